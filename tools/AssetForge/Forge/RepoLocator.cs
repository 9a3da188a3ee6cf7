namespace AssetForge;

/// <summary>Finds the repository root: the nearest folder holding GarageDrift.slnx above the working directory or the binary.</summary>
public static class RepoLocator
{
    public static string? FindRoot()
    {
        return Walk(Directory.GetCurrentDirectory()) ?? Walk(AppContext.BaseDirectory);
    }

    private static string? Walk(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GarageDrift.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
