/*
 * Converts note numbers to frequencies; the named notes are plain semitone counts, so callers
 * transpose by adding integers before calling Hz.
 */
namespace AssetForge;

/// <summary>Equal-tempered pitches by MIDI number (A4 = 69 = 440 Hz).</summary>
public static class Notes
{
    /// <summary>
    /// Twelve steps double the result: 60 gives 440 * 2^(-9/12), about 261.6 Hz.
    /// </summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// Only naturals are named; write a sharp as F4 + 1.
    /// </summary>
    public const int C3 = 48, D3 = 50, E3 = 52, F3 = 53, G3 = 55, A3 = 57, B3 = 59;
    public const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    public const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83;
    public const int C6 = 84, D6 = 86, E6 = 88, G6 = 91, C7 = 96, E7 = 100;
}
