namespace Game.Data;

/// <summary>The language stored in the player record (kept for the file; the text language comes from the system).</summary>
public enum LanguageType
{
    Chinese = 0,
    English = 1,
}
