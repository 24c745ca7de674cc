using System.Diagnostics;

namespace Tempivo.Tests.Platform;

/// <summary>FIFOs, device nodes, links and sparse files for the tests of odd paths (Linux only).</summary>
public static class FileNodeFixtures
{
    /// <summary>How long a call that should return at once may take before it counts as hung.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    public static bool OnLinux => OperatingSystem.IsLinux();

    public static bool AsRoot => OnLinux && Environment.IsPrivilegedProcess;

    public static string Fifo(string path)
    {
        Tool("mkfifo", path);
        return path;
    }

    /// <summary>A character device node with the numbers of /dev/null (needs root).</summary>
    public static string NullDevice(string path)
    {
        Tool("mknod", path, "c", "1", "3");
        return path;
    }

    /// <summary>A character device node with the numbers of /dev/full (needs root).</summary>
    public static string FullDevice(string path)
    {
        Tool("mknod", path, "c", "1", "7");
        return path;
    }

    public static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>A file of <paramref name="length"/> bytes that holds no blocks, made at once.</summary>
    public static string Sparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        stream.SetLength(length);
        return path;
    }

    /// <summary>Everything written into the FIFO by its next writer, read on another thread.</summary>
    public static Task<byte[]> ReadFifo(string path) => Task.Run(() => File.ReadAllBytes(path));

    /// <summary>The task's result, failing if it takes longer than <see cref="HangLimit"/>.</summary>
    public static T Await<T>(Task<T> task)
    {
        Assert.True(task.Wait(HangLimit), "the task did not finish");
        return task.Result;
    }

    /// <summary>
    /// Runs <paramref name="call"/>, failing if it does not return within <see cref="HangLimit"/>;
    /// a call blocked on <paramref name="fifo"/> is then released by opening its other end.
    /// </summary>
    public static T Bounded<T>(Func<T> call, string fifo)
    {
        var task = Task.Run(call);
        if (!task.Wait(HangLimit))
        {
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }
            Assert.Fail($"blocked on the FIFO {fifo}");
        }
        return task.Result;
    }

    private static void Tool(string name, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name} failed: {error}");
    }
}
