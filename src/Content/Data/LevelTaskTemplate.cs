namespace Rumpusville.Content.Data;

/// <summary>
/// One task of a level as the table writes it: its kind ("PunchGuest", "TeaseGuest", "ThrowItems", "TurnOffDJ",
/// "TurnOffTV"), target kind, count and the caption the player reads (made from the rest when left out).
/// </summary>
public sealed record LevelTaskTemplate(string Kind, string Target, int Count, string? Caption = null);
