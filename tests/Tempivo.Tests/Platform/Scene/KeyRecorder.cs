using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>Keeps every key event that reaches it and takes them all.</summary>
public sealed class KeyRecorder : Behaviour, IKeyHandler
{
    public List<KeyEvent> events = [];

    public bool OnKey(KeyEvent e)
    {
        events.Add(e);
        return true;
    }
}
