namespace Tempivo.Core;

/// <summary>The most items an array or object held by a member of this name may have, and the error for one more.</summary>
public sealed record JsonListLimit(string Member, int Max, Func<Exception> Refuse);
