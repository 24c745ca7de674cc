/*
 * Checks a bounded ring queue, first on one thread and then across two. The single-threaded test
 * fills the ring until it refuses and takes out fewer items than it holds, so the read and write
 * positions drift around the storage. The threaded test keeps one producer and one consumer, each
 * retrying whenever the ring is full or empty.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class SpscRingTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    public void Capacity_is_rounded_up_to_a_power_of_two(int asked, int capacity)
    {
        Assert.Equal(capacity, new SpscRing<int>(asked).Capacity);
    }

    [Fact]
    public void Items_come_out_in_order_across_many_wraps_and_a_full_ring_refuses()
    {
        var ring = new SpscRing<int>(4);
        var next = 0;
        var expected = 0;
        for (var round = 0; round < 10; round++)
        {
            while (ring.TryEnqueue(next))
            {
                next++;
            }
            // Three of four items leave per round, so one stays behind: round 0 adds 0 to 3, round
            // 1 adds 4 to 6, and next is then 3 + 4 = 7.
            Assert.Equal(expected + 4, next);
            for (var i = 0; i < 3; i++)
            {
                Assert.True(ring.TryDequeue(out var item));
                Assert.Equal(expected++, item);
            }
        }
        while (ring.TryDequeue(out var item))
        {
            Assert.Equal(expected++, item);
        }
        Assert.Equal(next, expected);
        Assert.False(ring.TryDequeue(out _));
    }

    [Fact]
    public async Task One_producer_and_one_consumer_thread_lose_and_reorder_nothing()
    {
        const int count = 200_000;
        var ring = new SpscRing<long>(64);
        // The consumer counts mismatches and the test asserts on the total after awaiting it. It
        // ends only once all the items have arrived.
        var consumer = Task.Run(() =>
        {
            var expected = 0L;
            var wrong = 0;
            while (expected < count)
            {
                if (ring.TryDequeue(out var item))
                {
                    wrong += item == expected ? 0 : 1;
                    expected++;
                }
            }
            return wrong;
        });
        for (var i = 0L; i < count;)
        {
            if (ring.TryEnqueue(i))
            {
                i++;
            }
        }
        Assert.Equal(0, await consumer);
    }
}
