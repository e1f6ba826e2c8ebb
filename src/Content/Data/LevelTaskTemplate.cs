namespace Rumpusville.Content.Data;

/// <summary>One task of a level as the table writes it: its kind ("PunchGuest", "TeaseGuest", "ThrowItems", "TurnOffDJ", "TurnOffTV"), target kind and count.</summary>
public sealed record LevelTaskTemplate(string Kind, string Target, int Count);
