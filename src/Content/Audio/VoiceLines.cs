namespace Rumpusville.Content.Audio;

/// <summary>
/// What each guest voice clip says, by the name of its field in a voice set. Lines are cartoon exclamations
/// with exaggerated pitch shapes; the female set speaks the same lines higher and brighter, with a few of
/// her own turns of phrase.
/// </summary>
public static class VoiceLines
{
    /// <summary>Fields that hold one clip.</summary>
    public static readonly IReadOnlyList<string> Single =
    [
        "dhurDhur", "boxing", "dizzing", "scream", "fartScrem", "screamElectric", "bottleOpen", "Shower",
        "CakeThrough", "Crying_Male", "Crying_Female", "Afraid_Male", "Afraid_Female", "RunAway", "Idle", "Ouch",
    ];

    /// <summary>Fields that hold several clips, one of which is chosen at random, and how many each holds.</summary>
    public static readonly IReadOnlyDictionary<string, int> Arrays = new Dictionary<string, int>
    {
        ["impactReaction"] = 4,
        ["GoAway_Male"] = 3,
        ["GoAway_Female"] = 3,
    };

    /// <summary>Fields that are sound effects rather than speech (the drink spill and the cake throw).</summary>
    public static readonly IReadOnlySet<string> Effects = new HashSet<string> { "bottleOpen", "Shower" };

    /// <summary>A field named for one gender is always spoken in that voice, whichever set holds it.</summary>
    public static bool? GenderOfField(string field) =>
        field.EndsWith("_Male", StringComparison.Ordinal) ? false
        : field.EndsWith("_Female", StringComparison.Ordinal) ? true
        : null;

    static Syllable S(string onset, string vowels, float dur, float p0, float p1, float loud = 1f, float gap = 0.04f,
        string coda = "", float tremolo = 0f, float wobble = 0f) =>
        new(onset, vowels, dur, p0, p1, loud, gap, coda, tremolo, wobble);

    /// <summary>The syllables of one clip; null for a name that is not speech.</summary>
    public static Syllable[]? Line(string field, int variant, bool female) => (field, variant) switch
    {
        ("dhurDhur", _) => female
            ? [S("d", "ur", 0.2f, 1.1f, 0.9f, gap: 0.07f), S("d", "ur", 0.3f, 1.15f, 0.8f)]
            : [S("d", "ur", 0.22f, 1.0f, 0.85f, gap: 0.08f), S("d", "ur", 0.32f, 1.05f, 0.75f)],
        ("boxing", _) => female
            ? [S("k", "u", 0.12f, 1.3f, 1.4f, gap: 0.01f), S("m", "on", 0.28f, 1.5f, 1.2f, gap: 0.12f), S("h", "a", 0.16f, 1.6f, 1.3f)]
            : [S("k", ".", 0.12f, 1.2f, 1.3f, gap: 0.01f), S("m", "on", 0.28f, 1.4f, 1.1f, gap: 0.12f), S("h", "a", 0.18f, 1.5f, 1.2f, gap: 0.06f), S("h", "a", 0.16f, 1.55f, 1.25f)],
        ("dizzing", _) => [S("w", "ou", 1.1f, 1.35f, 0.7f, wobble: 0.16f, gap: 0.02f)],
        ("impactReaction", 0) => [S("", "au", 0.34f, 1.7f, 1.05f)],
        ("impactReaction", 1) => [S("h", "ei", 0.3f, 1.3f, 1.75f)],
        ("impactReaction", 2) => [S("", "u", 0.24f, 1.25f, 0.85f, coda: "f")],
        ("impactReaction", 3) => [S("", "a", 0.3f, 1.85f, 1.2f, coda: "h")],
        ("scream", _) => [S("", "Aa", 1.25f, 1.9f, 2.4f, loud: 1.1f, gap: 0.02f, wobble: 0.04f)],
        ("fartScrem", _) => female
            ? [S("", "iu", 0.5f, 1.5f, 1.0f, gap: 0.08f), S("y", ".", 0.18f, 1.4f, 1.2f, coda: "k")]
            : [S("", "iu", 0.55f, 1.35f, 0.9f, gap: 0.08f), S("g", "ro", 0.2f, 1.3f, 1.0f, coda: "s")],
        ("screamElectric", _) => [S("", "a", 1.3f, 2.0f, 2.3f, loud: 1.05f, tremolo: 17f, wobble: 0.06f)],
        ("CakeThrough", _) => [S("h", "ia", 0.12f, 1.3f, 1.5f, gap: 0.0f), S("", "a", 0.2f, 1.6f, 1.3f)],
        ("GoAway_Male" or "GoAway_Female", 0) =>
            [S("g", "o", 0.16f, 1.2f, 1.3f, gap: 0.01f), S("", ".", 0.07f, 1.25f, 1.2f, gap: 0.0f), S("w", "ei", 0.32f, 1.45f, 0.9f)],
        ("GoAway_Male" or "GoAway_Female", 1) =>
            [S("g", "e", 0.14f, 1.3f, 1.35f, gap: 0.0f, coda: "t"), S("l", "o", 0.24f, 1.45f, 1.0f, coda: "s")],
        ("GoAway_Male" or "GoAway_Female", 2) =>
            [S("h", "m", 0.16f, 1.1f, 1.25f, gap: 0.02f), S("p", "m", 0.22f, 1.3f, 0.85f, coda: "f")],
        ("Crying_Male" or "Crying_Female", _) =>
            [S("w", "aa", 0.6f, 1.55f, 1.15f, wobble: 0.08f, gap: 0.06f), S("h", "a", 0.22f, 1.35f, 1.0f, gap: 0.05f),
             S("h", "a", 0.22f, 1.3f, 0.95f, gap: 0.05f), S("h", "u", 0.4f, 1.25f, 0.8f, wobble: 0.1f)],
        ("Afraid_Male" or "Afraid_Female", _) =>
            [S("", "i", 0.3f, 2.1f, 2.4f, coda: "k", gap: 0.12f), S("n", "o", 0.14f, 1.6f, 1.5f, tremolo: 9f),
             S("n", "o", 0.14f, 1.55f, 1.45f, tremolo: 9f), S("n", "ou", 0.24f, 1.5f, 1.2f, tremolo: 9f)],
        ("RunAway", _) => [S("", "a", 0.75f, 1.85f, 1.5f, tremolo: 6f, gap: 0.08f), S("h", "el", 0.22f, 1.7f, 1.5f, coda: "p")],
        ("Idle", _) => [S("h", "m", 0.42f, 1.0f, 1.4f)],
        ("Ouch", _) => [S("", "au", 0.28f, 1.65f, 1.2f, gap: 0.0f, coda: "ch")],
        _ => null,
    };
}
