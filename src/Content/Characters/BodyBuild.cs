namespace Rumpusville.Content.Characters;

/// <summary>Shoulder and hip proportions (and the voice set the game picks from the guest's gender).</summary>
public enum BodyBuild
{
    Male,
    Female,
}
