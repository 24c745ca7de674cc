using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>A UI event: who sent it, its name and a value (text, number, colour, a model object, or none).</summary>
public sealed record UIEvent(SceneObject? owner, string name, object? value);
