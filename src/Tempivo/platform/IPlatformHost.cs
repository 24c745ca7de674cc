namespace Tempivo.Platform;

/// <summary>The native side of the app: answers the command bridge's calls.</summary>
public interface IPlatformHost
{
    int CommC2PInt(string cmd, int def, string json);

    string CommC2PStr(string cmd, string def, string json);
}
