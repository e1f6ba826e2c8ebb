namespace Rumpusville;

/// <summary>
/// Checks the data folder before anything starts: a folder that is a file, cannot be made or cannot be written
/// would otherwise fail deep inside the engine, the log or the services.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// Makes the folder when missing and checks that files can be created in it; null when usable, else why not.
    /// A folder named on the command line must have an existing parent, so a mistyped path is not built silently.
    /// </summary>
    public static string? Prepare(string path, bool named)
    {
        try
        {
            if (File.Exists(path)) return $"the data folder {path} is a file, not a folder";
            if (!Directory.Exists(path))
            {
                var parent = Path.GetDirectoryName(path);
                if (named && !string.IsNullOrEmpty(parent) && !Directory.Exists(parent))
                {
                    return File.Exists(parent)
                        ? $"the data folder {path} cannot be made: {parent} is a file"
                        : $"the data folder {path} cannot be made: {parent} does not exist";
                }
                Directory.CreateDirectory(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {path} cannot be made ({e.Message})";
        }
        var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {path} is not writable ({e.Message})";
        }
    }
}
