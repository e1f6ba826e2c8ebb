using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>The scene object that carries the analytics service for the run.</summary>
public class GameAnalyticsServiceObject : Behaviour
{
    public IAnalyticsService? Service;

    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
