namespace Tempivo.Engine;

/// <summary>What a mark plays. Files store the names, letter for letter.</summary>
public enum MetroSound
{
    None = 0,
    Sound1 = 1,
    Sound2 = 2,
    Sound3 = 3,
    Sound4 = 4,
    Sound5 = 5,
    Sound6 = 6,
    Sound7 = 7,
    Sound8 = 8,
    Sound9 = 9,
    Sound10 = 10,
    Sound11 = 11,
    VoiceCN = 12,
}
