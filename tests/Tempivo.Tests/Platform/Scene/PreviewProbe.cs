using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>Sees the keys of a focused element of its layer first, notes them ("name:preview:Key") and takes those it is told to.</summary>
public sealed class PreviewProbe : Behaviour, IKeyPreviewHandler
{
    public List<string> journal = [];
    public HashSet<InputKey> takes = [];

    public bool OnKeyPreview(KeyEvent e)
    {
        journal.Add($"{gameObject.name}:preview:{e.Key}");
        return takes.Contains(e.Key);
    }
}
