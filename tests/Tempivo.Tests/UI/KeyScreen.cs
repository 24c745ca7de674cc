/*
 * Counts the back keys that reach the screen, so tests can check them.
 */
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class KeyScreen : UniversalScreen
{
    public int Backs { get; private set; }

    public override void OnKeyBack() => Backs++;
}
