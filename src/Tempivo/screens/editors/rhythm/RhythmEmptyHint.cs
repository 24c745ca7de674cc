/*
 * Compares the list's rhythm with the hint's state on each update and switches the hint only when
 * the two differ, once Bind has supplied both.
 */
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>Shows a hint while the section list is empty.</summary>
public sealed class RhythmEmptyHint : Behaviour
{
    private RhythmListView? _list;
    private SceneObject? _hint;

    public void Bind(RhythmListView list, SceneObject hint)
    {
        _list = list;
        _hint = hint;
    }

    protected override void Update()
    {
        // An unbound list counts as not empty.
        var empty = _list?.GetRhythm().IsEmpty() ?? false;
        if (_hint != null && _hint.activeSelf != empty)
        {
            _hint.SetActive(empty);
        }
    }
}
