using AssetForge;

// AssetForge regenerates the game's committed art, sounds and font subset from code.
// Usage: dotnet run --project tools/AssetForge -- <target> [<target>...] [--root DIR]
return Forge.Run(args);
