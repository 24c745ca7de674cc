namespace Tempivo.Desktop.Cli;

/// <summary>Reads an option that takes a value, written "NAME VALUE" or "NAME=VALUE".</summary>
internal static class OptionValue
{
    /// <summary>
    /// True when <paramref name="args"/>[<paramref name="i"/>] is option <paramref name="name"/>;
    /// then <paramref name="value"/> is its value and <paramref name="i"/> the last index consumed.
    /// </summary>
    public static bool TryTake(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        var arg = args[i];
        if (arg.Length > name.Length && arg.StartsWith(name + "=", StringComparison.Ordinal))
        {
            value = arg[(name.Length + 1)..];
            return true;
        }
        if (arg != name)
        {
            value = "";
            return false;
        }
        if (i + 1 >= args.Count)
        {
            throw CliException.Usage(CliText.Say("{0} 需要一个值", name));
        }
        i++;
        value = args[i];
        return true;
    }
}
