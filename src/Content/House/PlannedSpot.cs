using System.Numerics;

namespace Rumpusville.Content.House;

/// <summary>A prop the plan puts on a piece of furniture: which prop, where its bottom stands, how it is turned.</summary>
public sealed record PlannedSpot(string On, string Area, ItemSpotKind Kind, string Name, string Prop, Vector3 At, float Yaw);
