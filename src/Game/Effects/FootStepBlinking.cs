/*
 * Runs a routine from each showing that collects the mesh renderers under every parent once, then
 * gives one group at a time the highlighted material, waits, and gives it the normal one. Three
 * groups at 0.3 seconds make a cycle of about 0.9.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Lights footprint markers group after group, over and over while the object is shown.</summary>
public sealed class FootStepBlinking : Behaviour
{
    public GameObject[] footStepsParent = [];
    public float blinkingWait = 0.3f;
    public Material? highlighted;
    public Material? NormalMaterial;

    MeshRenderer[][] groups = [];

    protected override void OnEnable() => StartRoutine(Blink());

    IEnumerator<Wait> Blink()
    {
        // With no groups the outer loop would spin without reaching a yield and hang the game.
        if (footStepsParent.Length == 0) yield break;
        groups = new MeshRenderer[footStepsParent.Length][];
        // A dead parent gets an empty group, which still takes its turn as a pause.
        for (int i = 0; i < footStepsParent.Length; i++)
            groups[i] = footStepsParent[i].IsAlive() ? footStepsParent[i].GetComponentsInChildren<MeshRenderer>(true) : [];
        while (GameObject.ActiveInHierarchy)
        {
            for (int i = 0; i < groups.Length; i++)
            {
                Apply(groups[i], highlighted);
                yield return Wait.Seconds(blinkingWait);
                Apply(groups[i], NormalMaterial);
            }
        }
    }

    static void Apply(MeshRenderer[] renderers, Material? material)
    {
        if (material is null) return;
        foreach (var r in renderers)
            if (r.IsAlive()) r.Material = material;
    }
}
