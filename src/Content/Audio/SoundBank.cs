using Rumpusville.Engine;

namespace Rumpusville.Content.Audio;

/// <summary>
/// Every sound of the game by name, synthesised in code. Clips are handed out at once and their samples made
/// on first use (or by <see cref="WarmUp"/>), then kept; the same seed always gives the same sounds.
/// </summary>
public sealed class SoundBank
{
    public const string GameplayMusic = "music/gameplay";
    public const string DjHello = "music/Hello";
    public const string DjSigma = "music/Sigma";
    public const string DjSkibidi = "music/Skibidi";
    public const string ButtonClick = "ui/click";
    public const string StartButtonClick = "ui/start";
    public const string PlayerHurt = "player/hurt";
    public const string PlayerJump = "player/jump";
    public const string DoorOpen = "sfx/door/open";
    public const string DoorClose = "sfx/door/close";
    public const string SwitchClick = "sfx/switch";
    public const string TvOn = "sfx/tv";
    public const string Zap = "sfx/zap";
    public const string BottleOpen = "sfx/bottleOpen";
    public const string Shower = "sfx/shower";
    public const string CakeThrow = "sfx/cakeThrow";
    public const string CakeSplat = "sfx/cakeSplat";
    public const string RagePunch = "hit/rage";
    public const string BodyLight = "hit/body/light";
    public const string BodyHeavy = "hit/body/heavy";

    /// <summary>Item sound families, by the names of the item families.</summary>
    public static readonly IReadOnlyList<string> ImpactFamilies = ["Glass", "Metal", "Eatable", "Plant", "Burger"];
    public const int ImpactVariants = 3;
    public const int WhooshVariants = 3;
    public const int FartVariants = 3;
    public const int CluckVariants = 2;
    /// <summary>The gadgets, by the names of the gun kinds.</summary>
    public static readonly IReadOnlyList<string> Gadgets = ["PunchGun", "ChickenGun", "FartGun", "Taser"];

    static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    /// <summary>The game's bank (seed 1); clips are assets, shared by every scene and host.</summary>
    public static SoundBank Shared => shared.Value;

    readonly record struct Entry(SoundKind Kind, AudioClip Clip);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<string> names = new();
    readonly uint seed;

    public SoundBank(uint seed = 1)
    {
        this.seed = seed;
        foreach (bool female in new[] { false, true })
        {
            string g = female ? "female" : "male";
            var profile = female ? VoiceProfile.Female : VoiceProfile.Male;
            foreach (var field in VoiceLines.Single)
            {
                if (VoiceLines.GenderOfField(field) is { } own && own != female) continue;
                if (VoiceLines.Effects.Contains(field))
                {
                    Func<uint, float[]> fx = field == "bottleOpen" ? SfxSynth.BottleOpen : SfxSynth.Splash;
                    Add($"voice/{g}/{field}", SoundKind.Effect, fx);
                }
                else
                {
                    var f = field;
                    Add($"voice/{g}/{field}", SoundKind.Voice, s => VoiceSynth.Speak(profile, s, VoiceLines.Line(f, 0, female)!));
                }
            }
            foreach (var (field, count) in VoiceLines.Arrays)
            {
                if (VoiceLines.GenderOfField(field) is { } own && own != female) continue;
                for (int i = 0; i < count; i++)
                {
                    var (f, v) = (field, i);
                    Add($"voice/{g}/{field}/{i}", SoundKind.Voice, s => VoiceSynth.Speak(profile, s, VoiceLines.Line(f, v, female)!));
                }
            }
        }
        foreach (var kind in AmbientSynth.Kinds)
            for (int v = 0; v < AmbientSynth.Variants; v++)
            {
                var (k, vv) = (kind, v);
                Add($"ambient/{kind}/{v}", SoundKind.Ambient, s => AmbientSynth.Loop(k, vv, s));
            }
        foreach (var family in ImpactFamilies)
            for (int v = 0; v < ImpactVariants; v++)
            {
                int vv = v;
                Func<uint, int, float[]> make = family switch
                {
                    "Glass" => SfxSynth.Glass,
                    "Metal" => SfxSynth.Metal,
                    "Eatable" => SfxSynth.Eatable,
                    "Plant" => SfxSynth.Plant,
                    _ => SfxSynth.Burger,
                };
                Add($"impact/{family}/{v}", SoundKind.Hit, s => make(s, vv));
            }
        // Mover order: the two fists, then the two slapping hands.
        Add("hit/punch/0", SoundKind.Hit, s => SfxSynth.Punch(s, 1.0f));
        Add("hit/punch/1", SoundKind.Hit, s => SfxSynth.Punch(s, 0.92f));
        Add("hit/slap/0", SoundKind.Hit, s => SfxSynth.Slap(s, 1.0f));
        Add("hit/slap/1", SoundKind.Hit, s => SfxSynth.Slap(s, 1.12f));
        Add(RagePunch, SoundKind.Hit, s => SfxSynth.Punch(s, 0.8f, 1.8f));
        Add(BodyLight, SoundKind.Hit, s => SfxSynth.BodyImpact(s, 0.4f));
        Add(BodyHeavy, SoundKind.Hit, s => SfxSynth.BodyImpact(s, 1f));
        for (int v = 0; v < WhooshVariants; v++)
        {
            int vv = v;
            Add($"sfx/whoosh/{v}", SoundKind.Effect, s => SfxSynth.Whoosh(s, 0.28f + 0.08f * vv, 350f + 100f * vv, 1800f + 500f * vv));
        }
        Add(DoorOpen, SoundKind.Effect, s => SfxSynth.DoorCreak(s, false));
        Add(DoorClose, SoundKind.Effect, s => SfxSynth.DoorCreak(s, true));
        Add(SwitchClick, SoundKind.Effect, SfxSynth.SwitchClick);
        Add(TvOn, SoundKind.Effect, SfxSynth.TvOn);
        Add(ButtonClick, SoundKind.Effect, _ => SfxSynth.UiClick(false));
        Add(StartButtonClick, SoundKind.Effect, _ => SfxSynth.UiClick(true));
        Add(PlayerHurt, SoundKind.Effect, SfxSynth.PlayerHurt);
        Add(PlayerJump, SoundKind.Effect, SfxSynth.Jump);
        for (int v = 0; v < FartVariants; v++)
        {
            int vv = v;
            Add($"sfx/fart/{v}", SoundKind.Effect, s => SfxSynth.Fart(s, vv));
        }
        Add(Zap, SoundKind.Effect, s => SfxSynth.Zap(s, 0.7f));
        for (int v = 0; v < CluckVariants; v++)
        {
            int vv = v;
            Add($"sfx/cluck/{v}", SoundKind.Effect, s => SfxSynth.Cluck(s, 2 + vv));
        }
        Add(BottleOpen, SoundKind.Effect, SfxSynth.BottleOpen);
        Add(Shower, SoundKind.Effect, SfxSynth.Splash);
        Add(CakeThrow, SoundKind.Effect, s => SfxSynth.Whoosh(s, 0.35f, 300f, 1500f));
        Add(CakeSplat, SoundKind.Hit, SfxSynth.CakeSplat);
        Add("gadget/PunchGun", SoundKind.Effect, SfxSynth.Boing);
        Add("gadget/ChickenGun", SoundKind.Effect, s => Layer(SfxSynth.Pop(s, 1.2f), SfxSynth.Cluck(s + 1, 1), 0.06f));
        Add("gadget/FartGun", SoundKind.Effect, s => Layer(SfxSynth.Pop(s, 0.7f), SoundSynth.FadeEdges(SfxSynth.Fart(s + 1, 0)[..SoundSynth.Samples(0.35f)], 0.002f, 0.08f), 0.02f));
        Add("gadget/Taser", SoundKind.Effect, s => SfxSynth.Zap(s, 0.35f));
        Add(GameplayMusic, SoundKind.Song, MusicSynth.Gameplay);
        Add(DjHello, SoundKind.MusicLoop, MusicSynth.Hello);
        Add(DjSigma, SoundKind.MusicLoop, MusicSynth.Sigma);
        Add(DjSkibidi, SoundKind.MusicLoop, MusicSynth.Skibidi);
    }

    void Add(string name, SoundKind kind, Func<uint, float[]> make)
    {
        uint clipSeed = SoundSynth.Hash(name) ^ (seed * 0x9E3779B9u);
        entries.Add(name, new Entry(kind, new AudioClip(name, SoundSynth.Rate, () => make(clipSeed))));
        names.Add(name);
    }

    static float[] Layer(float[] a, float[] b, float offsetSeconds)
    {
        int off = SoundSynth.Samples(offsetSeconds);
        var buf = new float[Math.Max(a.Length, b.Length + off)];
        SoundSynth.MixInto(buf, a, 0);
        SoundSynth.MixInto(buf, b, off, 0.8f);
        return SoundSynth.Normalize(buf, 0.85f);
    }

    Task? preparing;

    /// <summary>Starts making every clip on a worker, the party song first; later calls return the same work.</summary>
    public Task PrepareInBackground()
    {
        lock (entries)
        {
            if (preparing is not null) return preparing;
            var clips = new List<AudioClip>(names.Count) { Get(GameplayMusic) };
            foreach (var name in names)
                if (name != GameplayMusic) clips.Add(Get(name));
            return preparing = AudioClip.PrepareInBackground(clips);
        }
    }

    /// <summary>Every clip name, in a stable order.</summary>
    public IReadOnlyList<string> Names => names;

    public bool Contains(string name) => entries.ContainsKey(name);

    public SoundKind KindOf(string name) => Lookup(name).Kind;

    /// <summary>The clip of that name; an unknown name is a programming error.</summary>
    public AudioClip Get(string name) => Lookup(name).Clip;

    /// <summary>The clip of that name, or null with a warning (for names that come from data).</summary>
    public AudioClip? Find(string name)
    {
        if (entries.TryGetValue(name, out var e)) return e.Clip;
        Log.Warning($"Sound '{name}' does not exist.");
        return null;
    }

    Entry Lookup(string name) =>
        entries.TryGetValue(name, out var e) ? e : throw new KeyNotFoundException($"Sound '{name}' does not exist.");

    // ---- the voice sets ----

    /// <summary>
    /// A single-clip field of a guest voice set. Fields named for a gender ("Crying_Female") speak in that
    /// gender whichever set asks.
    /// </summary>
    public AudioClip Voice(string field, bool female) => Get(VoiceName(field, female, null));

    /// <summary>An array field of a guest voice set ("impactReaction", "GoAway_Male").</summary>
    public AudioClip[] Voices(string field, bool female)
    {
        if (!VoiceLines.Arrays.TryGetValue(field, out int count)) throw new KeyNotFoundException($"Voice field '{field}' holds a single clip.");
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Get(VoiceName(field, female, i));
        return clips;
    }

    static string VoiceName(string field, bool female, int? index)
    {
        bool g = VoiceLines.GenderOfField(field) ?? female;
        string prefix = g ? "voice/female/" : "voice/male/";
        return index is { } i ? $"{prefix}{field}/{i}" : prefix + field;
    }

    /// <summary>The looping ambient voices of one guest kind (by kind name, "Dancer" to "Drunker").</summary>
    public AudioClip[] Ambient(string kind)
    {
        var clips = new AudioClip[AmbientSynth.Variants];
        for (int v = 0; v < clips.Length; v++) clips[v] = Get($"ambient/{kind}/{v}");
        return clips;
    }

    /// <summary>The ambient voices by kind value (0 to 5).</summary>
    public AudioClip[] Ambient(int kind) =>
        kind >= 0 && kind < AmbientSynth.Kinds.Count ? Ambient(AmbientSynth.Kinds[kind]) : [];

    public AudioClip Impact(string family, int variant = 0) => Get($"impact/{family}/{Math.Clamp(variant, 0, ImpactVariants - 1)}");

    /// <summary>The hit sound of each hand, in the order of the hands: two fists, then two slapping hands.</summary>
    public AudioClip[] HandHits() => [Get("hit/punch/0"), Get("hit/punch/1"), Get("hit/slap/0"), Get("hit/slap/1")];

    /// <summary>The body's layer under a blow, by kind of blow: none for an item (its own family sounds), light, heavy, rage.</summary>
    public AudioClip?[] ImpactLayers() => [null, Get(BodyLight), Get(BodyHeavy), Get(RagePunch)];

    public AudioClip[] Whooshes()
    {
        var clips = new AudioClip[WhooshVariants];
        for (int v = 0; v < WhooshVariants; v++) clips[v] = Get($"sfx/whoosh/{v}");
        return clips;
    }

    public AudioClip Whoosh(int variant = 0) => Get($"sfx/whoosh/{Math.Clamp(variant, 0, WhooshVariants - 1)}");

    public AudioClip Fart(int variant = 0) => Get($"sfx/fart/{Math.Clamp(variant, 0, FartVariants - 1)}");

    public AudioClip Cluck(int variant = 0) => Get($"sfx/cluck/{Math.Clamp(variant, 0, CluckVariants - 1)}");

    /// <summary>The shot sound of a gadget, by gun kind name.</summary>
    public AudioClip GadgetShot(string gun) => Get("gadget/" + gun);

    /// <summary>A DJ track by its setting value: 2 Skibidi, 1 Sigma, anything else Hello.</summary>
    public AudioClip DjTrack(int clipName) => Get(clipName switch
    {
        2 => DjSkibidi,
        1 => DjSigma,
        _ => DjHello,
    });

    /// <summary>Makes every clip now (on a worker thread, if the caller likes), so nothing is made mid-game.</summary>
    public void WarmUp()
    {
        foreach (var e in entries.Values) _ = e.Clip.Samples;
    }
}
