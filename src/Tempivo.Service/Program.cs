/*
 * Runs either an operator command or the web server, chosen by the first argument, and turns the
 * outcome into the process exit code.
 */
using Tempivo.Service.Operator;
using Tempivo.Service.Settings;

namespace Tempivo.Service;

/// <summary>tempivo-service: the web service, or one of its operator commands.</summary>
public sealed class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && (args[0] is "--help" or "-h" or "help"))
        {
            Console.WriteLine(Usage.Text);
            return 0;
        }
        try
        {
            // Only the first argument decides, so an operator command's options must follow its
            // command word.
            if (args.Length > 0 && OperatorCommands.IsCommand(args[0]))
            {
                return await OperatorCommands.Run(args);
            }
            var app = ServiceApp.Build(args);
            await app.RunAsync();
            return 0;
        }
        catch (SettingsException e)
        {
            // Covers both branches: unusable settings end with this line and 64 instead of a stack
            // trace.
            Console.Error.WriteLine($"tempivo-service: {e.Message}");
            return 64;
        }
    }
}
