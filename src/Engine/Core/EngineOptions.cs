namespace Rumpusville.Engine;

public sealed class EngineOptions
{
    /// <summary>Where prefs, logs and the services' store live; null keeps everything in memory (tests).</summary>
    public string? DataDir;
    public int Seed = 1;
    public bool Offline;
    public bool Headless = true;
    public string Version = "0.1.0";
    public bool WriteLogFile;
}
