using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>A key and character handler that notes what reaches it ("name:Key", "name:'c'") and takes what it is told to.</summary>
public sealed class KeyProbe : Behaviour, IKeyHandler, ICharHandler
{
    public List<string> journal = [];
    public HashSet<InputKey> takes = [];
    public bool takesChars;

    public bool OnKey(KeyEvent e)
    {
        journal.Add($"{gameObject.name}:{e.Key}");
        return takes.Contains(e.Key);
    }

    public bool OnChar(int codepoint)
    {
        journal.Add($"{gameObject.name}:'{char.ConvertFromUtf32(codepoint)}'");
        return takesChars;
    }
}
