/*
 * Checks when changed settings reach the file on disk. Values are written through Global.NewData
 * into UserDefault, which works on a store wrapped to count its flushes and on a clock that the
 * test moves by hand. The tests then compare the flush count with what a second store reads from
 * the file. They cover the delayed save, the events that force it early (an explicit call, exit,
 * the end of a command-line run, a change of store), flushing from several threads, and recovery
 * from a damaged file.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>The settings file written through <see cref="UserDefault"/>: deferred, once, atomically.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SettingsSaveTests : IDisposable
{
    private readonly StateScope _scope = new();
    private readonly ManualTimeProvider _time = new();
    private CountingStore _store = null!;

    /// <summary>
    /// Replaces the store and clock in UserDefault before each test, so that saves go to the
    /// scope's file and fall due only when the test advances the time.
    /// </summary>
    public SettingsSaveTests() => Use(new FileKeyValueStore(_scope.SettingsPath));

    public void Dispose() => _scope.Dispose();

    private void Use(IKeyValueStore store)
    {
        _store = new CountingStore(store);
        UserDefault.Use(_store, _time);
    }

    /// <summary>
    /// Reads through a new store, so it sees what is in the file and not values still in memory.
    /// Null means that the file or the key is missing. A new store moves a broken file aside, so
    /// calling this on one would change the folder.
    /// </summary>
    private string? OnDisk(string key) => File.Exists(_scope.SettingsPath) ? new FileKeyValueStore(_scope.SettingsPath).GetString(key) : null;

    [Fact]
    public void Many_flushed_writes_make_one_file_write_the_delay_after_the_last()
    {
        var speed = Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false);
        for (var bpm = 61; bpm <= 90; bpm++)
        {
            // The second argument asks for a flush. That request starts the delayed save and does
            // not write at once.
            speed.Write(bpm, true);
            // Thirty writes a thirtieth of a second apart, like a slider being dragged for one
            // second.
            _time.Advance(TimeSpan.FromSeconds(1.0 / 30));
        }
        Assert.Equal(0, _store.Flushes);
        Assert.Null(OnDisk("VAR_TEST_SPEED"));

        _time.Advance(UserDefault.SaveDelay);
        Assert.Equal(1, _store.Flushes);
        Assert.Equal("90", OnDisk("VAR_TEST_SPEED"));
        Assert.False(UserDefault.instance.FlushPending);
        // More time brings no further flush, so the timer runs once and does not repeat.
        _time.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void Flush_now_writes_at_once_and_nothing_waits_after_it()
    {
        Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false).Write(72, true);
        UserDefault.instance.FlushNow();
        Assert.Equal("72", OnDisk("VAR_TEST_SPEED"));
        _time.Advance(TimeSpan.FromSeconds(10));
        // With nothing pending this call does nothing: the count stays at one.
        UserDefault.instance.FlushNow();
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void The_exit_command_writes_what_is_pending_and_what_was_never_flushed()
    {
        // ExitRequested is set to an empty action, so the exit command goes through the host
        // without closing anything.
        PlatformUtils.SetHost(new Tempivo.Desktop.Host.DesktopHost(_scope.Root, "en") { ExitRequested = () => { } });
        Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false).Write(72, true);
        // Written without asking for a flush, so no save is scheduled on its account. Exit must
        // save it as well, and in the same single flush as the other value.
        Global.NewData("VAR_TEST_PRE", 3, Global.LoadInt, null, false).Write(2, false);
        PlatformUtils.CommC2PInt("exit_app", 0, "exit");
        Assert.Equal(("72", "2"), (OnDisk("VAR_TEST_SPEED"), OnDisk("VAR_TEST_PRE")));
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void The_end_of_a_command_line_run_writes_what_is_pending()
    {
        Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false).Write(72, true);
        // The help command changes no setting itself, so the value on disk comes from the save at
        // the end of the run.
        Assert.Equal(0, CliScope.Run("--help").ExitCode);
        Assert.Equal("72", OnDisk("VAR_TEST_SPEED"));
    }

    [Fact]
    public void Replacing_the_store_writes_what_the_old_one_holds_and_stops_its_timer()
    {
        Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false).Write(72, true);
        // Kept because Use replaces the field, and the count to check is that of the old store.
        var old = _store;
        Use(new MemoryKeyValueStore());
        Assert.Equal(1, old.Flushes);
        Assert.Equal("72", OnDisk("VAR_TEST_SPEED"));
        // The old timer would have fired by now. A second flush would mean that it had outlived
        // its store.
        _time.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(1, old.Flushes);
    }

    [Fact]
    public void Writes_and_flushes_from_many_threads_never_tear_the_file_and_the_last_values_land()
    {
        const int threads = 6;
        const int rounds = 60;
        // The store is used directly, without UserDefault, so that each Flush writes at once and
        // the writes really compete.
        var store = new FileKeyValueStore(_scope.SettingsPath);
        var stop = false;
        var torn = 0;
        var reads = 0;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                // The file is absent until the first flush. Such passes are not counted as reads.
                if (!File.Exists(_scope.SettingsPath))
                {
                    continue;
                }
                var text = File.ReadAllText(_scope.SettingsPath);
                try
                {
                    // A half-written file fails to parse, and a root that is not an object makes
                    // AsObject throw; both count as torn.
                    _ = JsonNode.Parse(text)!.AsObject();
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
                {
                    Interlocked.Increment(ref torn);
                }
                Interlocked.Increment(ref reads);
            }
        });
        reader.Start();
        Parallel.For(0, threads, t =>
        {
            for (var i = 0; i < rounds; i++)
            {
                // Each thread overwrites its own key, so its last value must be 59 whatever the
                // order of the threads. The second key is new in every round and makes the file
                // grow, which gives a torn write more chance to show.
                store.SetString($"VAR_T{t}", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.SetString($"VAR_T{t}_{i}", new string('x', 200));
                store.Flush();
            }
        });
        Volatile.Write(ref stop, true);
        reader.Join();

        Assert.Equal(0, torn);
        // Without a single read, the zero above would prove nothing.
        Assert.True(reads > 0);
        var back = new FileKeyValueStore(_scope.SettingsPath);
        Assert.All(Enumerable.Range(0, threads), t => Assert.Equal($"{rounds - 1}", back.GetString($"VAR_T{t}")));
        // Per thread 2 × 60 writes less 59 overwrites leave 61 keys: one shared by the rounds and
        // 60 of their own. With six threads that is 366.
        Assert.Equal(threads * ((2 * rounds) - (rounds - 1)), CountKeys(back, threads, rounds));
        // One match means that no temporary or moved-aside file was left beside the settings.
        Assert.Single(Directory.GetFiles(_scope.Root, "*settings.json*"));
    }

    private static int CountKeys(FileKeyValueStore store, int threads, int rounds) =>
        Enumerable.Range(0, threads).Sum(t => (store.HasKey($"VAR_T{t}") ? 1 : 0) + Enumerable.Range(0, rounds).Count(i => store.HasKey($"VAR_T{t}_{i}")));

    [Fact]
    public void A_broken_file_is_moved_aside_and_the_deferred_write_replaces_it()
    {
        File.WriteAllText(_scope.SettingsPath, "{\"VAR_TEST_SPEED\":");
        using var log = new LogCapture();
        var store = new FileKeyValueStore(_scope.SettingsPath);
        Use(store);
        Assert.NotNull(store.MovedAside);
        var speed = Global.NewData("VAR_TEST_SPEED", 60, Global.LoadInt, null, false);
        // The broken text yields no value, so the default 60 is used.
        Assert.Equal(60, speed.Get());
        speed.Write(80, true);
        _time.Advance(UserDefault.SaveDelay);
        Assert.Equal("80", OnDisk("VAR_TEST_SPEED"));
        // The later save must leave the moved copy as it was, since it holds what remains of the
        // user's settings.
        Assert.Equal("{\"VAR_TEST_SPEED\":", File.ReadAllText(store.MovedAside!));
    }
}
