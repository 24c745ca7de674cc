namespace Tempivo.Core;

/// <summary>The interface languages.</summary>
public enum Lang
{
    Chinese = 1,
    English = 2,
    TraditionalChinese = 3,
}
