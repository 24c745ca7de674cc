namespace Tempivo.Desktop.Cli;

/// <summary>The usage text, in the interface language (assets/Texts/usage*.txt).</summary>
internal static class Usage
{
    /// <summary>The long text's key in the language tables.</summary>
    public const string Key = "LONG_CLI_USAGE";

    /// <summary>What is printed when the texts are not installed beside the executable.</summary>
    public const string Fallback = "usage: tempivo [--data-dir DIR] [--lang en|zh-CN|zh-TW] [COMMAND ARGS...]";

    public static string Text
    {
        get
        {
            var text = CliText.Say(Key);
            return text == Key ? Fallback : text.ReplaceLineEndings("\n").TrimEnd('\n');
        }
    }

    public static void Write(TextWriter writer) => writer.WriteLine(Text);
}
