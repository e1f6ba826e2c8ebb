using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Stages;

/// <summary>
/// Opens the gadget stage with three staged shots through the HUD's own fire button: the fart gadget at one
/// guest, the taser at a second and the chicken gadget at a third, turning the view to each and holding it while
/// the bullet flies; then it follows the chicken and its victim.
/// </summary>
public sealed class GadgetStageDirector : Behaviour
{
    public const float FirstShotAt = 1f;

    public GameObject Player = null!;
    public List<NpcController> Guests = new();

    protected override void Start() => StartRoutine(Stage());

    IEnumerator<Wait> Stage()
    {
        yield return Wait.Seconds(FirstShotAt);
        var interaction = PlayerInteraction.Instance;
        if (!interaction.IsAlive() || Guests.Count < 3) yield break;
        var order = new[] { (GunType.FartGun, Guests[4]), (GunType.Taser, Guests[2]), (GunType.ChickenGun, Guests[1]) };
        foreach (var (gun, guest) in order)
        {
            if (!guest.IsAlive()) continue;
            interaction.EquipGun(gun);
            for (int i = 0; i < 20; i++)
            {
                Aim(interaction, guest.Transform.Position + new Vector3(0, 1.1f, 0));
                yield return Wait.NextFrame;
            }
            interaction.gameplayPanel.InteractionBtn();
            for (float t = 0f; t < 0.9f; t += Time.deltaTime)
            {
                Aim(interaction, guest.Transform.Position + new Vector3(0, 1.1f, 0));
                yield return Wait.NextFrame;
            }
        }
        // Follow the chicken for a while: the chase is what this stage is for.
        for (float t = 0f; t < 12f; t += Time.deltaTime)
        {
            // Whoever the egg reached first is the chicken.
            var chicken = FindAnyObjectByType<ChickenController>();
            if (chicken.IsAlive())
            {
                var look = chicken.Transform.Position + new Vector3(0, 0.6f, 0);
                if (chicken.nearestNPC.IsAlive()) look = (look + chicken.nearestNPC.Transform.Position + new Vector3(0, 0.8f, 0)) * 0.5f;
                Aim(interaction, look, 0.08f);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Turns the player and the camera toward a point, easing when <paramref name="rate"/> is below 1.</summary>
    void Aim(PlayerInteraction interaction, Vector3 point, float rate = 1f)
    {
        var cam = interaction.cam;
        if (!cam.IsAlive()) return;
        var to = point - Player.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Player.Transform.Rotation = rate >= 1f ? want : Quaternion.Slerp(Player.Transform.Rotation, want, rate);
        var eye = cam.Transform.Position;
        float pitch = MathF.Atan2(point.Y - eye.Y, new Vector2(point.X - eye.X, point.Z - eye.Z).Length()) * MathUtil.Rad2Deg;
        cam.Transform.LocalRotation = MathUtil.FromEuler(pitch, 0, 0);
        var fps = Player.GetComponent<FirstPersonController>();
        if (fps.IsAlive()) fps.m_MouseLook.Init(Player.Transform, cam.Transform);
    }
}
