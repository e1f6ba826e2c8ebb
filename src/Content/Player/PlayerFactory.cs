using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Effects;
using Rumpusville.Content.Gadgets;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Player;

/// <summary>
/// Builds the player: a 1.8 m capsule on the character mover tagged <see cref="PlayerNames.Tag"/>, the main camera
/// at eye height with the listener and the hands, and the HUD canvas wired to the interaction logic.
/// </summary>
public static class PlayerFactory
{
    public const float Height = 1.8f;
    public const float Radius = 0.3f;
    public const float EyeHeight = 1.6f;

    /// <summary>How close (player's centre to a guest's edge) a walking guest comes.</summary>
    public const float PersonalRoom = 0.5f;

    /// <summary>Where the mover's centre sits above the feet.</summary>
    public const float CenterHeight = Height / 2f;

    /// <summary>The player root at <paramref name="spawn"/> (the floor point under the feet), facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject Create(Vector3 spawn, float yaw)
    {
        int playerLayer = PlayerLayers.Ensure(PlayerLayers.Player, 8);
        PlayerLayers.Ensure(PlayerLayers.Space, 12);

        var root = new GameObject("Player") { Tag = PlayerNames.Tag, Layer = playerLayer };
        root.Transform.Position = spawn + new Vector3(0, CenterHeight + 0.02f, 0);
        root.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        var mover = root.AddComponent<CharacterMover>();
        mover.Height = Height;
        mover.Radius = Radius;
        mover.StepOffset = 0.3f;
        mover.SlopeLimit = 45f;
        var audio = root.AddComponent<AudioSource>();
        audio.Volume = 0.7f;
        // Guests keep a little room round the player as they walk by.
        root.AddComponent<NavObstacle>().Radius = PersonalRoom;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera", Layer = playerLayer };
        camGo.Transform.SetParent(root.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0, EyeHeight - CenterHeight, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.NearClip = 0.05f;
        cam.ClearColor = new Color(0.16f, 0.13f, 0.18f);
        camGo.AddComponent<AudioListener>();

        var punch = PlayerHands.Build(camGo.Transform, playerLayer);
        var hud = HudBuilder.Build();

        var fps = root.AddComponent<FirstPersonController>();
        fps.m_WalkSpeed = 4f;
        fps.m_WalkInCrouchSpeed = 2f;
        fps.m_JumpSpeed = 5f;
        fps.m_StickToGroundForce = 10f;
        fps.m_GravityMultiplier = 2f;
        fps.m_StepInterval = 5f;
        fps.m_JumpSound = SoundBank.Shared.Find(SoundBank.PlayerJump);
        fps.standImg = hud.StandIcon;
        fps.crouchImg = hud.CrouchIcon;
        // The tutorial's view steering looks ahead, level.
        fps.m_MouseLook.vector = new Vector3(0, yaw, 0);

        root.AddComponent<LookSettings>().fps = fps;

        var hurt = root.AddComponent<HitEffectToPlayer>();
        hurt.fps = fps;
        fps._HitEffectToPlayer = hurt;

        var step = root.AddComponent<CharacterStepControl>();
        step.controller = mover;
        // The probe runs low, just under the step height above the feet (the body's origin is its centre).
        step.stepCheckHeight = 0.15f - (CenterHeight + 0.02f);
        step.checkLayers = Layers.Everything & ~(1 << playerLayer);

        var room = root.AddComponent<PersonalSpace>();
        room.eye = camGo.Transform;
        room.mover = mover;
        room.guestLayers = 1 << PlayerLayers.Ensure(PlayerLayers.Npc, 9);

        var hand = new GameObject("ItemHand") { Layer = playerLayer };
        hand.Transform.SetParent(camGo.Transform, false);
        // Right of the crosshair and above the jump, punch and slap buttons, so the HUD stays clear.
        hand.Transform.LocalPosition = new Vector3(0.2f, -0.14f, -0.7f);

        var interaction = root.AddComponent<PlayerInteraction>();
        interaction.gameplayPanel = hud.Panel;
        interaction.punch = punch;
        interaction.cam = cam;
        interaction.hand = hand;
        interaction.interactDistance = 3f;
        interaction.interactableLayer = Layers.Everything & ~(1 << playerLayer) & ~(1 << Layers.IgnoreRaycast);
        interaction.pickImg = HudIcons.Pick;
        interaction.throwImg = HudIcons.Throw;
        interaction.interactImg = HudIcons.Interact;
        interaction.shotImg = HudIcons.Shot;
        hud.Panel.playerInteraction = interaction;
        GadgetFactory.Equip(interaction, camGo.Transform, playerLayer);

        root.AddComponent<DesktopControls>().gameplayPanel = hud.Panel;

        // Sight follows the view: the guests the player looks at are the ones that start pranking.
        int npcLayer = PlayerLayers.Ensure(PlayerLayers.Npc, 9);
        int ground = PlayerLayers.Ensure(PlayerLayers.Ground, 10);
        int items = Items.ItemContent.EnsureLayer();
        var vision = camGo.AddComponent<VisionDetector>();
        vision.npcLayer = 1 << npcLayer;
        vision.obstructionMask = Layers.Everything & ~(1 << npcLayer) & ~(1 << playerLayer) & ~(1 << ground) & ~(1 << items)
            & ~(1 << Layers.IgnoreRaycast) & ~(1 << PlayerLayers.Ensure(PlayerLayers.Space, 12));

        var aim = root.AddComponent<StrikeAim>();
        aim.cam = cam;
        aim.reachIndicator = hud.ReachMark;
        int space = Layers.NameToLayer(PlayerLayers.Space);
        aim.targetMask = Layers.Everything & ~(1 << playerLayer) & ~(1 << Layers.IgnoreRaycast);
        aim.blockMask = aim.targetMask & ~(space >= 0 ? 1 << space : 0);
        aim.handsFree = () => !interaction.heldItem.IsAlive() && !interaction.HasGunIHand();
        punch.aim = aim;

        var feel = root.AddComponent<HitFeedback>();
        feel.punch = punch;
        feel.cameraTransform = camGo.Transform;
        feel.bursts = [EffectFactory.HitBurst(0.8f), EffectFactory.HitBurst(1f), EffectFactory.HitBurst(1.3f), EffectFactory.HitBurst(1.8f)];
        feel.impactLayers = SoundBank.Shared.ImpactLayers();
        feel.whooshes = SoundBank.Shared.Whooshes();
        feel.layerSource = camGo.AddComponent<AudioSource>();
        feel.layerSource.Volume = 0.8f;
        feel.whooshSource = punch.GameObject.AddComponent<AudioSource>();
        feel.whooshSource.Volume = 0.55f;
        return root;
    }
}
