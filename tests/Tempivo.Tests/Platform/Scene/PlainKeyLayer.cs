using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>A key layer that is not modal (what a screen is).</summary>
public sealed class PlainKeyLayer : Behaviour, IKeyLayer
{
    public bool IsModal => false;
}
