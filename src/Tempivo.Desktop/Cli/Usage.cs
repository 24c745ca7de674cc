namespace Tempivo.Desktop.Cli;

/// <summary>The usage text.</summary>
internal static class Usage
{
    public const string Text = """
        usage: tempivo [--data-dir DIR] [--lang en|zh-CN|zh-TW] [COMMAND ARGS...]

        commands:
          check FILE             print a one-line summary of a rhythm or program
          pack FILE -o OUT.z     compress a rhythm or program into a share file
          unpack IN.z -o OUT     unpack a share file into its text
          render FILE -o OUT.wav [--rate R] [--bpm N] [--beat 3/4] [--pre N] [PRACTICE]
                                 render a rhythm or program to a mono WAV file at R
                                 samples per second (8000 to 96000, default 16000);
                                 a rhythm plays endlessly, so only its pre-count is
                                 rendered unless --bars N gives it N bars
          play FILE [--bpm N] [--beat 3/4] [--pre N] [--seconds S] [--engine native|source]
               [PRACTICE]        play a rhythm or program in the terminal, printing the
                                 counters; a rhythm plays endlessly with the remembered or
                                 given speed (3 to 250), signature and pre-count (0 to 99);
                                 ends with the program, after S seconds, or on Ctrl+C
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

        PRACTICE (play and render; each beat shaped the same way in both):
          --trainer START:TARGET:STEP/BARS[:hold|:loop]
                                 speed trainer: from START to TARGET bpm (3 to 250), STEP
                                 bpm (1 to 100; a sign, if given, must point to TARGET)
                                 every BARS bars (1 to 999), e.g. 80:120:+2/4; STEP
                                 "smooth": evenly over BARS bars, a new tempo each bar,
                                 e.g. 80:120:smooth/40; then hold the target (default)
                                 or loop back to START; the pre-count plays at its
                                 bar's tempo; in a program it drives the first process
          --mute N:M             muted bars: N bars sound, then M bars are silent, over
                                 and over (1 to 99 each); the count goes on
          --mute-random P        mute P percent (1 to 100) of the beats, chosen by
          --seed N               N (default 1): the same seed mutes the same beats
          --accents A+B+...      accent the first beat of each group (2+2+3 in 7/8:
                                 beats 1, 3, 5), sounding as the bar's first beat; the
                                 groups must add up to a bar's beats
          --bars N               a rhythm plays N bars (1 to 100000) instead of endlessly
          Bad values are one line on stderr and exit 64; accents that fit no bar of
          the file, or --bars for a program, exit 2.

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

    public static void Write(TextWriter writer) => writer.WriteLine(Text);
}
