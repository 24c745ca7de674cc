/*
 * Steps an index over the live marks without copying them, and compares the version taken at
 * construction with the current one before each step.
 */
namespace Tempivo.Engine;

/// <summary>The marks of a <see cref="SectionMarks"/> in order; changing them while enumerating is an <see cref="InvalidOperationException"/>.</summary>
public struct SectionMarksEnumerator : IEnumerator<KeyValuePair<int, MetroRhythmMark>>
{
    private readonly SectionMarks _marks;
    private readonly int _version;
    private int _index;

    internal SectionMarksEnumerator(SectionMarks marks)
    {
        _marks = marks;
        _version = marks.Version;
        // One before the first mark: until MoveNext is called, Current throws
        // ArgumentOutOfRangeException from Entry.
        _index = -1;
    }

    public readonly KeyValuePair<int, MetroRhythmMark> Current => _marks.Entry(_index);

    readonly object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        // Adding, removing and clearing marks each raise Version.
        if (_version != _marks.Version)
        {
            throw new InvalidOperationException("the marks changed while they were enumerated");
        }
        // With two marks the index goes 0, 1, 2, and the third call returns false.
        return ++_index < _marks.Count;
    }

    /// <summary>
    /// The version is kept, so after a change MoveNext still throws.
    /// </summary>
    public void Reset() => _index = -1;

    public readonly void Dispose()
    {
    }
}
