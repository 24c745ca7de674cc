using System.Text;
using NAudio.Midi;

namespace Tempivo.Recording.Midi;

/// <summary>Text events in UTF-8, as DAWs read them (the library's own text form keeps one byte a character, which mangles Chinese names).</summary>
public static class MidiText
{
    public static TextEvent Event(string text, MetaEventType type, long tick) =>
        new("", type, tick) { Data = Encoding.UTF8.GetBytes(text) };

    /// <summary>The text of an event read back.</summary>
    public static string Of(TextEvent e) => Encoding.UTF8.GetString(e.Data);
}
