using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// A gadget bullet. It flies along the player's current view (so turning bends its path) and imposes its
/// reaction on the first guest it enters. Anything else it passes through only sets it to vanish 3 seconds
/// later; a bullet that meets nothing at all is gone after <see cref="MaxLifetime"/>.
/// </summary>
public sealed class BulletMovement : Behaviour
{
    public const string NpcLayerName = "Npc";
    public const float MissLifetime = 3f;
    public const float MaxLifetime = 10f;

    public float speed = 12f;
    public bool startMovement;
    public NPCStateType npcState;

    protected override void OnEnable()
    {
        startMovement = true;
        Destroy(GameObject, MaxLifetime);
    }

    protected override void Update()
    {
        if (!startMovement) return;
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        Transform.Position += cam.Transform.Forward * (Time.deltaTime * speed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !startMovement) return;
        var go = other.GameObject;
        if (go.Layer != Layers.NameToLayer(NpcLayerName))
        {
            Destroy(GameObject, MissLifetime);
            return;
        }
        // A guest's bones and bump zone sit under the guest's controller: reaching any of them reaches the guest.
        var guest = go.GetComponentInParent<NpcController>();
        if (guest.IsAlive())
        {
            GameEvents.RaiseTeaseGuest(guest.MyType);
            guest.ChangeStateByEnum(npcState);
            startMovement = false;
        }
        Destroy(GameObject);
    }
}
