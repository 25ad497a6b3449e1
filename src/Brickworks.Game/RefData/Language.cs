namespace Brickworks.Game.RefData;

/// <summary>Languages by the platform's numbering (English is 10).</summary>
public enum Language
{
    Chinese = 6,
    English = 10,
    French = 14,
    German = 15,
    Japanese = 22,
    Spanish = 34,
    ChineseSimplified = 40,
    Unknown = 42,
}
