using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>One mark fired through the play hook: on which update call, what it played and its counting number.</summary>
public sealed record FiredMark(int Frame, MetroSound Sound, int Step, string Clip);
