using System.Text;
using Tempivo.Desktop.Cli;

namespace Tempivo.Desktop;

/// <summary>Entry point of the desktop executable. The window host is not wired in yet.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Console.OutputEncoding = Encoding.UTF8;
        return CliApp.Run(args, Console.Out, Console.Error);
    }
}
