using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Stages;

/// <summary>
/// Opens the hits stage with two staged throws: the player turns to a guest and lobs a bottle that knocks it down,
/// then breaks a second one on the floor ahead and looks back up.
/// </summary>
public sealed class HitsStageDirector : Behaviour
{
    public const float ThrowAt = 1f;

    public NpcController Target = null!;
    public GameObject Bottle = null!;
    /// <summary>Thrown at the floor a little later, close to the view, for a good look at a bottle breaking.</summary>
    public GameObject? SecondBottle;
    public GameObject Player = null!;

    protected override void Start() => StartRoutine(Stage());

    /// <summary>Turns the player to the nearest guest and puts the crosshair on its chest.</summary>
    void Aim(PlayerInteraction interaction)
    {
        var cam = interaction.cam!;
        NpcController target = Target;
        float best = float.MaxValue;
        foreach (var g in FindObjectsByType<NpcController>())
        {
            float d = Vector3.DistanceSquared(g.Transform.Position, Player.Transform.Position);
            if (d < best)
            {
                best = d;
                target = g;
            }
        }
        Target = target;
        var aim = target.Transform.Position + new Vector3(0, 1.2f, 0);
        var to = aim - Player.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        Player.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        // The crosshair on the chest is enough: a throw drops onto what the crosshair is on.
        var eye = cam.Transform.Position;
        float bestPitch = MathF.Atan2(aim.Y - eye.Y, new Vector2(aim.X - eye.X, aim.Z - eye.Z).Length()) * MathUtil.Rad2Deg;
        cam.Transform.LocalRotation = MathUtil.FromEuler(bestPitch, 0, 0);
        var look = Player.GetComponent<FirstPersonController>();
        if (look.IsAlive()) look.m_MouseLook.Init(Player.Transform, cam.Transform);
    }

    IEnumerator<Wait> Stage()
    {
        yield return Wait.Seconds(ThrowAt);
        var interaction = PlayerInteraction.Instance;
        var item = Bottle.IsAlive() ? Bottle.GetComponent<PickableItem>() : null;
        if (!interaction.IsAlive() || !item.IsAlive() || !Target.IsAlive() || !Player.IsAlive()) yield break;
        // The staged bottle always floors its guest; it is an ordinary bottle again afterwards.
        var reactions = item.effectOnPlayerHit;
        item.effectOnPlayerHit = PickableItem.ActionType.Ragdoll;
        Aim(interaction);
        yield return Wait.NextFrame;
        interaction.PickItem(item);
        yield return Wait.NextFrame;
        interaction.ThrowHeldItem();
        yield return Wait.Seconds(2.5f);
        item.effectOnPlayerHit = reactions;
        var second = SecondBottle.IsAlive() ? SecondBottle.GetComponent<PickableItem>() : null;
        if (!second.IsAlive()) yield break;
        interaction.PickItem(second);
        interaction.cam!.Transform.LocalRotation = MathUtil.FromEuler(-60f, 0, 0);
        var look = Player.GetComponent<FirstPersonController>();
        if (look.IsAlive()) look.m_MouseLook.Init(Player.Transform, interaction.cam.Transform);
        yield return Wait.NextFrame;
        interaction.ThrowHeldItem();
        // Watch the bottle break, then bring the view back up to the room: the stage is free to play from here.
        yield return Wait.Seconds(0.8f);
        const float riseTime = 0.5f;
        for (float t = 0f; t < riseTime; t += Time.deltaTime)
        {
            LookPitch(interaction, -60f * (1f - t / riseTime));
            yield return Wait.NextFrame;
        }
        LookPitch(interaction, 0f);
    }

    void LookPitch(PlayerInteraction interaction, float pitch)
    {
        if (!interaction.IsAlive() || !interaction.cam.IsAlive()) return;
        interaction.cam.Transform.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        var look = Player.GetComponent<FirstPersonController>();
        if (look.IsAlive()) look.m_MouseLook.Init(Player.Transform, interaction.cam.Transform);
    }
}
