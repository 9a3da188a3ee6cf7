using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Data;

/// <summary>One weather of the race: camera and light templates, light strength, fog and car handling.</summary>
public readonly record struct WeatherDesc
{
    public int ID { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    public string CameraPrefab { get => _camera ?? string.Empty; init => _camera = value; }

    private readonly string? _camera;

    public string LightPrefab { get => _light ?? string.Empty; init => _light = value; }

    private readonly string? _light;

    public float intensity { get; init; }

    public string color { get => _color ?? string.Empty; init => _color = value; }

    private readonly string? _color;

    /// <summary>1 a fog colour is given, -1 fog off, 0 keep the current fog.</summary>
    public int FogType { get; init; }

    /// <summary>The fog colour as r, g, b, a in 0..1 (opaque white unless a colour is given).</summary>
    public Color FogColor { get; init; }

    public float FogStart { get; init; }

    public float FogEnd { get; init; }

    public float CarControlParam { get; init; }

    public float CarTurnFwdDuration { get; init; }

    public string _ambientLightColor { get => _ambient ?? string.Empty; init => _ambient = value; }

    private readonly string? _ambient;

    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' may stand anywhere before the digits);
    /// false for anything else.
    /// </summary>
    public static bool TryParseHtmlColor(string text, out Color color)
    {
        color = White;
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        if (hash < 0)
        {
            return false;
        }

        // Read in place: a weather change parses its row's colour and should allocate nothing.
        scoped ReadOnlySpan<char> hex = text.AsSpan(hash + 1).Trim();
        Span<char> doubled = stackalloc char[6];
        if (hex.Length == 3)
        {
            doubled[0] = doubled[1] = hex[0];
            doubled[2] = doubled[3] = hex[1];
            doubled[4] = doubled[5] = hex[2];
            hex = doubled;
        }

        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static WeatherDesc ReadWeatherDescByRowIndex(TableCells c)
    {
        var fog = c.Str("FogColor");
        var fogType = 0;
        var fogColor = White;
        if (fog.Contains('#', StringComparison.Ordinal))
        {
            fogType = 1;
            if (!TryParseHtmlColor(fog, out fogColor))
            {
                Debugger.LogWarning("table " + c.Table + " row " + c.Row.ToString(CultureInfo.InvariantCulture) + " column FogColor: \"" + fog + "\" is not a colour; white is used");
                fogColor = White;
            }
        }
        else if (fog.Contains("-1", StringComparison.Ordinal))
        {
            fogType = -1;
        }

        return new WeatherDesc
        {
            ID = c.Int("id"),
            desc = c.Str("Desc"),
            CameraPrefab = c.Str("camera"),
            LightPrefab = c.Str("light"),
            intensity = c.Float("intensity"),
            color = c.Str("color"),
            FogType = fogType,
            FogColor = fogColor,
            FogStart = c.Float("FogStart"),
            FogEnd = c.Float("FogEnd"),
            CarControlParam = c.Float("control"),
            CarTurnFwdDuration = c.Float("turnFwdDuration"),
            _ambientLightColor = c.Str("ambientLightColor"),
        };
    }
}
