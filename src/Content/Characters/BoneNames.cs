/*
 * Holds the names that tie the guest rig together: CharacterFactory creates objects under them and
 * matches bones to their physical data by them.
 */
namespace Rumpusville.Content.Characters;

/// <summary>Bone names of the guests' biped rig; animation clips address bones by these names.</summary>
public static class BoneNames
{
    /// <summary>
    /// CharacterFactory.AddBoneInfos also spells the arm and leg names out from a side letter, so
    /// renaming one here means changing the pattern there.
    /// </summary>
    public const string Pelvis = "Bip001 Pelvis";
    public const string Spine = "Bip001 Spine";
    public const string Chest = "Bip001 Spine1";
    public const string Neck = "Bip001 Neck";
    public const string Head = "Bip001 Head";
    public const string LUpperArm = "Bip001 L UpperArm";
    public const string LForearm = "Bip001 L Forearm";
    public const string LHand = "Bip001 L Hand";
    public const string RUpperArm = "Bip001 R UpperArm";
    public const string RForearm = "Bip001 R Forearm";
    public const string RHand = "Bip001 R Hand";
    public const string LThigh = "Bip001 L Thigh";
    public const string LCalf = "Bip001 L Calf";
    public const string LFoot = "Bip001 L Foot";
    public const string RThigh = "Bip001 R Thigh";
    public const string RCalf = "Bip001 R Calf";
    public const string RFoot = "Bip001 R Foot";

    /// <summary>
    /// The anchors, eyes and tear are plain child objects, not bones: they are absent from All and
    /// get no body or joint from the factory.
    /// </summary>
    public const string LeftHandAnchor = "L Hand Anchor";
    public const string RightHandAnchor = "R Hand Anchor";
    public const string LeftEye = "L Eye";
    public const string RightEye = "R Eye";
    public const string LeftEyeTear = "L Eye Tear";

    /// <summary>
    /// Parents come before their children.
    /// </summary>
    public static readonly string[] All =
    [
        Pelvis, Spine, Chest, Neck, Head, LUpperArm, LForearm, LHand, RUpperArm, RForearm, RHand,
        LThigh, LCalf, LFoot, RThigh, RCalf, RFoot,
    ];

    /// <summary>
    /// All without the pelvis and legs.
    /// </summary>
    public static readonly string[] UpperBody = [Spine, Chest, Neck, Head, LUpperArm, LForearm, LHand, RUpperArm, RForearm, RHand];
}
