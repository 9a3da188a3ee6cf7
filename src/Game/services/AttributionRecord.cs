namespace Game.Services;

/// <summary>One event as an attribution SDK received it: which SDK, the name, its values, the game time.</summary>
public sealed record AttributionRecord(string Sdk, string Name, IReadOnlyDictionary<string, string>? Values, double Time);
