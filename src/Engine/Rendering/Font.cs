namespace Engine;

/// <summary>A font file; the backend rasterises the characters a text uses.</summary>
public sealed class Font : Object
{
    public Font(string name, string? sourcePath)
    {
        this.name = name;
        SourcePath = sourcePath;
    }

    public string? SourcePath { get; }

    public object? NativeHandle { get; set; }

    /// <summary>
    /// Makes the characters of <paramref name="characters"/> ready to draw now rather than at their first
    /// sight (a loading screen spreads a language's characters over its frames). Nothing happens without a
    /// backend that rasterises.
    /// </summary>
    public void RequestCharactersInTexture(string characters) => CharactersRequested?.Invoke(this, characters);

    /// <summary>The backend's handler for <see cref="RequestCharactersInTexture"/>.</summary>
    public static Action<Font, string>? CharactersRequested { get; set; }

    /// <summary>The game's default face ("Font/Default" or the first font under assets/Font).</summary>
    public static Font? Default { get; set; }
}

/// <summary>A text asset loaded by path.</summary>
public sealed class TextAsset : Object
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string text { get; }
}
