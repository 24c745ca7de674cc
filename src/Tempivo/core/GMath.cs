namespace Tempivo.Core;

public static class GMath
{
#pragma warning disable IDE1006 // the app's established lower-case helper name
    /// <summary>A uniform random integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int randInt(int min, int max) => (int)Random.Shared.NextInt64(min, (long)max + 1);
#pragma warning restore IDE1006
}
