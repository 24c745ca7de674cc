using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>Background work whose progress and end the test sets.</summary>
public sealed class FakeWork : IBackgroundWork
{
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public bool Succeeded { get; set; }

    public int Cancels { get; private set; }

    public void Cancel() => Cancels++;
}
