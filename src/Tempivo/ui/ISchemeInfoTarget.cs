namespace Tempivo.UI;

/// <summary>A panel that takes a share link (Base64) to import.</summary>
public interface ISchemeInfoTarget
{
    void SetItem(string info);
}
