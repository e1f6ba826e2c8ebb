using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Player;

/// <summary>
/// The first-person hands under the camera, from the character set's hands: two fists that fly out and back,
/// and two slapping arms whose swing clip ends in "OnAnimComplete". Every hitting part is tagged
/// <see cref="StrikeNames.HurtBoxTag"/>; the slapping arms' hitting bone is <see cref="StrikeNames.SlapHand"/>.
/// </summary>
public static class PlayerHands
{
    public const float FistDuration = 0.16f;

    /// <summary>Builds the hands under <paramref name="camera"/> from the character set's hands and returns their <see cref="Punch"/>.</summary>
    public static Punch Build(Transform camera, int layer)
    {
        var root = EngineObject.Instantiate(PlayerHandsFactory.Hands(), camera);
        root.Name = "Hands";
        var punch = root.AddComponent<Punch>();
        var audio = root.AddComponent<AudioSource>();
        audio.Volume = 0.9f;
        punch.audioSource = audio;
        punch.punch = root;
        // The hands' punch clip ends in "OnPunchComplete".
        root.AddComponent<PunchEvent>().punch = punch;

        var fistL = Fist(root.Transform.FindDeep("Left Fist")!, left: true);
        var fistR = Fist(root.Transform.FindDeep("Right Fist")!, left: false);
        var slapL = SlapArm(root.Transform, left: true, fistL.GameObject);
        var slapR = SlapArm(root.Transform, left: false, fistR.GameObject);
        punch.mover = [fistL, fistR, slapL, slapR];
        punch.punchLeftCol = fistL.punchCollider;
        punch.punchRightCol = fistR.punchCollider;
        punch.punchSounds = SoundBank.Shared.HandHits();
        SetLayer(root.Transform, layer);
        return punch;
    }

    static PunchMover Fist(Transform fist, bool left)
    {
        float side = left ? -1f : 1f;
        fist.GameObject.Tag = StrikeNames.HurtBoxTag;
        var box = fist.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.13f, 0.12f, 0.16f);

        var target = new GameObject(fist.Name + " Target");
        target.Transform.SetParent(fist.Parent, false);
        target.Transform.LocalPosition = new Vector3(0.05f * side, -0.08f, -1.05f);

        var mover = fist.GameObject.AddComponent<PunchMover>();
        mover.target = target;
        mover.isLeftPunch = left;
        mover.isSlap = false;
        mover.moveDuration = FistDuration;
        mover.punchCollider = box;
        return mover;
    }

    static PunchMover SlapArm(Transform parent, bool left, GameObject fist)
    {
        var arm = EngineObject.Instantiate(PlayerHandsFactory.SlapArm(right: !left), parent);
        arm.Name = left ? "SlapL" : "SlapR";
        arm.Tag = StrikeNames.HurtBoxTag;
        var hand = arm.Transform.FindDeep(StrikeNames.SlapHand)!.GameObject;
        hand.Tag = StrikeNames.HurtBoxTag;
        var box = hand.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.16f, 0.07f, 0.2f);
        box.Center = new Vector3(0, 0, -0.07f);
        var mover = arm.AddComponent<PunchMover>();
        mover.isLeftPunch = left;
        mover.isSlap = true;
        mover.forearm = arm.Transform.FindDeep(PlayerHandsFactory.ForearmBone);
        mover.hittingHand = hand.Transform;
        mover.restingHand = fist;
        // Shown once so the mover starts (and hides it); a first slap then plays the whole swing.
        arm.SetActive(true);
        return mover;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
