using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Items;

/// <summary>Opens the hits stage with one staged throw: the player turns to a guest and lobs a bottle that knocks it down.</summary>
public sealed class HitsStageDirector : Behaviour
{
    public const float ThrowAt = 1f;

    public NpcController Target = null!;
    public GameObject Bottle = null!;
    /// <summary>Thrown at the floor a little later, close to the view, for a good look at a bottle breaking.</summary>
    public GameObject? SecondBottle;
    public GameObject Player = null!;

    protected override void Start() => StartRoutine(Stage());

    /// <summary>Turns the player to the nearest guest and pitches the view so the throw's arc meets its chest.</summary>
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
        var hand = interaction.hand.IsAlive() ? interaction.hand.Transform.Position : cam.Transform.Position;
        var aim = target.Transform.Position + new Vector3(0, 1.2f, 0);
        if (target.navAgent.IsAlive()) aim += target.navAgent.Velocity * 0.5f;
        var to = aim - Player.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        Player.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        float dist = new Vector2(aim.X - hand.X, aim.Z - hand.Z).Length();
        float rise = aim.Y - hand.Y;
        // A 500 N throw of a 1 kg prop over one physics step: about 10 m/s, leaving 26.6 degrees above the view.
        const float speed = 10f;
        float bestPitch = 0f, bestError = float.MaxValue;
        for (float pitch = -30f; pitch <= 30f; pitch += 0.5f)
        {
            float th = (pitch + 26.57f) * MathUtil.Deg2Rad;
            float vx = speed * MathF.Cos(th), vy = speed * MathF.Sin(th);
            float t = dist / MathF.Max(0.1f, vx);
            float y = vy * t - 0.5f * 9.81f * t * t;
            float err = MathF.Abs(y - rise);
            if (err < bestError)
            {
                bestError = err;
                bestPitch = pitch;
            }
        }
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
    }
}
