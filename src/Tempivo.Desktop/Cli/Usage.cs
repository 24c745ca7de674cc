/*
 * Holds the command-line help as one constant and prints it to whichever writer the caller passes.
 * The text is fixed English and does not go through CliText, so the chosen interface language does
 * not change it. Nothing here is generated from the parsers: command names, option names, ranges,
 * defaults and exit codes are typed by hand, and a change to a command has to be repeated in the
 * text. For example, the "default 14" of stats mirrors StatsOptions.DefaultDays, and the three
 * languages, listed both in the first line and under --lang, mirror UiLanguage.Supported.
 */
namespace Tempivo.Desktop.Cli;

/// <summary>The usage text.</summary>
internal static class Usage
{
    /// <summary>
    /// A raw string literal: the indentation of the closing quotes is stripped from each line, so
    /// the text starts at column zero and only the deeper indentation is printed. A non-blank line
    /// indented less than the closing quotes does not compile. Backslashes and double quotes need
    /// no escaping, but three quotes in a row would end the text. It is not interpolated, so
    /// $TEMPIVO_DATA_DIR and $XDG_DATA_HOME are printed as they stand, and a constant's name put in
    /// braces would be printed rather than replaced by its value.
    /// </summary>
    public const string Text = """
        usage: tempivo [--data-dir DIR] [--lang en|zh-CN|zh-TW] [COMMAND ARGS...]

        commands:
          check FILE             print a one-line summary of a rhythm or program
          pack FILE -o OUT.z     compress a rhythm or program into a share file
          unpack IN.z -o OUT     unpack a share file into its text
          render FILE -o OUT.wav [--rate R]
                                 render a rhythm or program to a mono WAV file at R
                                 samples per second (8000 to 96000, default 16000);
                                 a rhythm plays endlessly, so only its pre-count is rendered
          play FILE [--bpm N] [--beat 3/4] [--pre N] [--seconds S] [--engine native|source]
                                 play a rhythm or program in the terminal, printing the
                                 counters; a rhythm plays endlessly with the remembered or
                                 given speed (3 to 250), signature and pre-count (0 to 99);
                                 ends with the program, after S seconds, or on Ctrl+C
          stats [--days N] [--json]
                                 print the practice log: time played today, this week
                                 and on each of the last N days (default 14, at most
                                 1098), and the files played most
          devices                list the audio outputs and microphones (* the default)
          install-desktop [--uninstall]
                                 register the app with the desktop for its share links
                                 (vostralin.tempivo://) and .rhy, .pro and .z files, under
                                 $XDG_DATA_HOME (else ~/.local/share); or remove that
          (none)                 open the window
          LINK                   open the window on a share link (as --open-link)
          FILE.rhy|FILE.pro      open the window with the file in the player
          FILE.z                 open the window with the share file in the import panel
          render-demo OUT.png    draw a test scene in a window and save a screenshot

        FILE is a .rhy, .pro or .z path, or a built-in preset:
        preset:Rhythms/NAME.rhy or preset:Programs/NAME.pro.
        A rhythm's summary lists each section as STYLE:SUBDIVISION.

        options (anywhere on the line):
          --data-dir DIR         writable data directory
                                 (default: $TEMPIVO_DATA_DIR, else the per-user data folder)
          --lang LANG            interface language: en, zh-CN or zh-TW
          --audio-device NAME    audio output of the window and of play (see devices;
                                 default: the setting VAR_AUDIO_DEVICE, else the
                                 system's default output)
          -o, --output PATH      output file of pack, unpack and render; a device or
                                 FIFO (/dev/stdout) is written in place, a link through
          -h, --help             print this text

        window options:
          --open-link LINK       open a share link (vostralin.tempivo://HOST/app?share=N,
                                 or the share page's link) in the import panel
          --window-size WxH      initial window size in screen units, e.g. 480x720
          --show-panel NAME      open a dialog over the launch screen: confirm, content,
                                 waiting, webtext, permission, share, theme (ThemePanel),
                                 color (ColorPanel), beat, numkeypad,
                                 playerstyle, soundengine, mic, a beat visualisation
                                 playing at 120 bpm (graph-sway, graph-bar, graph-circle,
                                 progress), or a panel template name
          --screenshot PNG       save a screenshot at frame N, then quit
          --screenshot-frame N   the frame of --screenshot (default 30)
          --                     later arguments are file names, not options

        exit codes:
          0   success
          2   input file missing, unreadable, broken or not a regular file;
              a render of nothing
          64  usage error (unknown command or option, missing argument)
          69  play: no audio output
          70  internal error, or no display for the window
          73  output file cannot be written
        """;

    /// <summary>
    /// The literal ends without a line break, as the one before the closing quotes is not part of
    /// it; WriteLine supplies it, so a shell prompt starts on its own line.
    /// </summary>
    public static void Write(TextWriter writer) => writer.WriteLine(Text);
}
