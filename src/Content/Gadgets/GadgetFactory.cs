using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Player;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// The player's gadgets: one hand model per kind under the camera (drawn over the world, hidden until equipped),
/// their bullets, and the throw-away carrier with a display twin of each kind that flies off when one is empty.
/// </summary>
public static class GadgetFactory
{
    public const string NpcLayer = PlayerLayers.Npc;
    public static readonly Vector3 HandPosition = new(0.25f, -0.23f, -0.58f);
    /// <summary>Gripped in the right fist, a little smaller than life and turned in toward the crosshair.</summary>
    public const float HandScale = 0.8f;
    public const float HandYaw = 14f;
    public const float ThrowMass = 75f;

    public static readonly GunType[] Kinds = [GunType.PunchGun, GunType.ChickenGun, GunType.FartGun, GunType.Taser];

    /// <summary>Gives the player its gadgets, their bullets and the throw-away carrier.</summary>
    public static void Equip(PlayerInteraction interaction, Transform camera, int playerLayer)
    {
        int npcLayer = PlayerLayers.Ensure(NpcLayer, 9);
        var holder = new GameObject("Gadgets") { Layer = playerLayer };
        holder.Transform.SetParent(camera, false);
        holder.Transform.LocalPosition = HandPosition;
        holder.Transform.LocalRotation = MathUtil.FromEuler(0, HandYaw, 0);
        holder.Transform.LocalScale = new Vector3(HandScale);

        var guns = new GunBase[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++) guns[i] = HandGun(Kinds[i], holder.Transform, playerLayer, npcLayer);
        interaction.allGuns = guns;
        interaction.gunThrow = Carrier(holder.Transform, playerLayer);
    }

    static GunBase HandGun(GunType kind, Transform parent, int layer, int npcLayer)
    {
        var root = new GameObject(kind.ToString()) { Layer = layer };
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var recoil = new GameObject("Recoil") { Layer = layer };
        recoil.Transform.SetParent(root.Transform, false);
        Render(recoil, GadgetModels.Build(kind), kind + " hand", RenderPass.Overlay);

        var muzzle = new GameObject("Muzzle") { Layer = layer };
        muzzle.Transform.SetParent(recoil.Transform, false);
        muzzle.Transform.LocalPosition = GadgetModels.Muzzle(kind);

        GunBase gun;
        if (kind == GunType.PunchGun)
        {
            var punch = root.AddComponent<PunchGun>();
            punch.punchObject = Glove(muzzle.Transform, layer);
            gun = punch;
        }
        else
        {
            BulletGun bulletGun = kind switch
            {
                GunType.ChickenGun => root.AddComponent<ChickenGun>(),
                GunType.FartGun => root.AddComponent<FartGun>(),
                _ => root.AddComponent<TasrGun>(),
            };
            bulletGun.npcLayer = 1 << npcLayer;
            bulletGun.spawnPoint = muzzle.Transform;
            bulletGun.bullet = GadgetBullets.Build(kind);
            gun = bulletGun;
        }
        gun.gunType = kind;
        gun.isHandGun = true;
        gun.rotationSpeed = 0.5f;

        var flash = GadgetBullets.MuzzleFlash(kind);
        AttachTo(flash, muzzle.Transform);
        gun.muzzleFlash = flash.GetComponent<ParticleEffect>();

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = SoundBank.Shared.GadgetShot(kind.ToString());
        audio.Volume = 0.8f;
        gun.audioSource = audio;
        var anim = root.AddComponent<Animator>();
        anim.Controller = GadgetAnimations.Shot;
        gun.anim = anim;
        return gun;
    }

    static void AttachTo(GameObject go, Transform parent)
    {
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The spring glove: its local X points along the view, so stretching X shoots the glove out. It is named as the
    /// rage fist, so a guest hit by it while a gadget is held falls flat.
    /// </summary>
    static GameObject Glove(Transform muzzle, int layer)
    {
        var glove = new GameObject(StrikeNames.RagePunch) { Layer = layer, Tag = GameObject.UntaggedTag };
        glove.Transform.SetParent(muzzle, false);
        glove.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        Render(glove, GadgetModels.Glove(), "spring glove", RenderPass.Overlay);
        var rb = glove.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var box = glove.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.36f, 0, 0);
        box.Size = new Vector3(0.16f, 0.16f, 0.16f);
        return glove;
    }

    /// <summary>The throw-away carrier at the hand, with a hidden display twin of every gadget.</summary>
    static GunThrow Carrier(Transform hand, int layer)
    {
        var go = new GameObject("GunThrow") { Layer = layer };
        go.Transform.SetParent(hand, false);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = ThrowMass;
        rb.IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.03f, -0.08f);
        box.Size = new Vector3(0.12f, 0.16f, 0.3f);
        var thrower = go.AddComponent<GunThrow>();
        thrower.hand = hand;
        thrower.rb = rb;
        var twins = new GunBase[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++) twins[i] = DisplayModel(Kinds[i], go.Transform, layer);
        thrower.guns = twins;
        return thrower;
    }

    /// <summary>A display model: drawn in the world, it spins once each time it is shown.</summary>
    public static GunBase DisplayModel(GunType kind, Transform parent, int layer)
    {
        var root = new GameObject(kind + " Display") { Layer = layer };
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var recoil = new GameObject("Recoil") { Layer = layer };
        recoil.Transform.SetParent(root.Transform, false);
        Render(recoil, GadgetModels.Build(kind), kind + " display", RenderPass.World);
        if (kind == GunType.PunchGun)
        {
            var glove = new GameObject("Glove") { Layer = layer };
            glove.Transform.SetParent(recoil.Transform, false);
            glove.Transform.LocalPosition = GadgetModels.Muzzle(kind);
            glove.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
            Render(glove, GadgetModels.Glove(), "spring glove display", RenderPass.World);
        }
        var gun = root.AddComponent<GunBase>();
        gun.gunType = kind;
        gun.isHandGun = false;
        gun.rotationSpeed = 0.35f;
        var anim = root.AddComponent<Animator>();
        anim.Controller = GadgetAnimations.Shot;
        gun.anim = anim;
        return gun;
    }

    static void Render(GameObject go, MeshBuilder mb, string name, RenderPass pass)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Pass = pass;
        if (pass == RenderPass.Overlay) r.AlwaysVisible = true;
    }
}
