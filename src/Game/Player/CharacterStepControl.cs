using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>Stops the player stepping up onto objects of one layer (furniture tops, the bar) by probing ahead.</summary>
public class CharacterStepControl : Behaviour
{
    public CharacterMover controller = null!;
    public float detectionDistance = 0.5f;
    public float stepCheckHeight = 0.5f;
    public float normalStepOffset = 0.3f;
    public int checkLayers = Layers.Everything;
    public string blockLayerName = "Space";
    public float checkInterval = 0.1f;

    protected override void Start()
    {
        if (!controller.IsAlive()) controller = GetComponent<CharacterMover>()!;
        StartRoutine(CheckRoutine());
    }

    IEnumerator<Wait> CheckRoutine()
    {
        while (true)
        {
            Probe();
            yield return Wait.Seconds(checkInterval);
        }
    }

    /// <summary>One probe: no stepping while an object of the blocking layer is just ahead.</summary>
    public void Probe()
    {
        if (!controller.IsAlive()) return;
        var origin = Transform.Position + Vector3.UnitY * stepCheckHeight;
        bool blocked = Physics.Raycast(origin, Transform.Forward, out var hit, detectionDistance, checkLayers) &&
                       hit.GameObject is { } other && other.Layer == Layers.NameToLayer(blockLayerName);
        controller.StepOffset = blocked ? 0f : normalStepOffset;
    }
}
