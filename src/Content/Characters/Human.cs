using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>
/// The guest's body parts: the skeleton root (this object) with references to the key bones and anchor points.
/// Hiding this object hides the body (the chicken does this).
/// </summary>
public sealed class Human : Component
{
    public CharacterLook Look = new();
    public Transform Pelvis = null!;
    public Transform Chest = null!;
    public Transform Head = null!;
    public Transform LeftHand = null!;
    public Transform RightHand = null!;
    /// <summary>Where props are held.</summary>
    public Transform LeftHandAnchor = null!;
    public Transform RightHandAnchor = null!;
    public Transform LeftEye = null!;
    public Transform RightEye = null!;
    /// <summary>Where tears start, just under the left eye.</summary>
    public Transform LeftEyeTear = null!;
    /// <summary>Every bone, in <see cref="BoneInfos"/> order.</summary>
    public List<Transform> Bones = new();
    public List<BoneInfo> BoneInfos = new();

    public Transform? FindBone(string name)
    {
        foreach (var b in Bones)
            if (b.GameObject.Name == name) return b;
        return null;
    }
}
