namespace AssetForge;

/// <summary>A target could not run (a missing tool or source file); the message says what to install or pass.</summary>
public sealed class ForgeException(string message) : Exception(message);
