using Tempivo.Engine;
using Tempivo.UI;

namespace Tempivo.Recording;

/// <summary>
/// Renders a program into a WAV file on a worker thread of its own, streaming it block by block
/// (<see cref="WavRender"/>), so memory stays constant and the frame loop runs on. The program
/// must belong to the job alone: the render sets its counting numbers as it goes. Cancelling stops
/// at the next block; the temporary file goes and an earlier file at the path stays. Nothing here
/// logs or shows anything: the frame thread reads <see cref="Outcome"/> and <see cref="Error"/>.
/// </summary>
public sealed class AudioRenderJob : IBackgroundWork
{
    private readonly MetroProgram _program;
    private readonly IMarkRenderer _renderer;
    private readonly CancellationTokenSource _cancel = new();
    private Thread? _thread;
    private long _written;
    private volatile bool _done;

    /// <param name="path">The file to write (its folder is made when missing).</param>
    /// <param name="program">The program to render, used by the job alone.</param>
    /// <param name="rate">Samples per second.</param>
    /// <param name="renderer">Mixes the marks; called from the worker thread only.</param>
    public AudioRenderJob(string path, MetroProgram program, int rate, IMarkRenderer renderer)
    {
        Path = path;
        _program = program;
        _renderer = renderer;
        Rate = rate;
        Total = program.RecordLength(rate);
    }

    public string Path { get; }

    public int Rate { get; }

    /// <summary>Samples the whole render holds.</summary>
    public long Total { get; }

    /// <summary>Samples written so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    public float Progress => Total <= 0 ? 1f : (float)Math.Min(1.0, (double)Written / Total);

    public bool IsDone => _done;

    /// <summary>How it ended: <see cref="RenderOutcome.Written"/>, <see cref="RenderOutcome.Failed"/> or <see cref="RenderOutcome.Cancelled"/>; valid once <see cref="IsDone"/>.</summary>
    public RenderOutcome Outcome { get; private set; } = RenderOutcome.Failed;

    /// <summary>Why it failed, when it did.</summary>
    public Exception? Error { get; private set; }

    public bool Succeeded => _done && Outcome == RenderOutcome.Written;

    /// <summary>Starts the worker thread; once only.</summary>
    public void Start()
    {
        if (_thread != null)
        {
            throw new InvalidOperationException("the render has already started");
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "AudioRender", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    public void Cancel() => _cancel.Cancel();

    /// <summary>Waits for the worker to end; true when it did within <paramref name="timeout"/> (or never started).</summary>
    public bool Wait(TimeSpan timeout) => _thread?.Join(timeout) ?? true;

    private void Run()
    {
        try
        {
            _cancel.Token.ThrowIfCancellationRequested();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) ?? ".");
            WavRender.Write(Path, _program, Rate, _renderer, written =>
            {
                Interlocked.Exchange(ref _written, written);
                _cancel.Token.ThrowIfCancellationRequested();
            });
            Outcome = RenderOutcome.Written;
        }
        catch (OperationCanceledException)
        {
            Outcome = RenderOutcome.Cancelled;
        }
        catch (Exception e)
        {
            // A worker's unhandled exception would end the process: every failure is told instead.
            Error = e;
            Outcome = RenderOutcome.Failed;
        }
        finally
        {
            _done = true;
        }
    }
}
