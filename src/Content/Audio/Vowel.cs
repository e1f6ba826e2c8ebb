namespace Rumpusville.Content.Audio;

/// <summary>A vowel as three formant frequencies (an adult male voice; other voices scale them).</summary>
public readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(730, 1090, 2440);   // "ah"
    public static readonly Vowel E = new(530, 1840, 2480);   // "eh"
    public static readonly Vowel I = new(270, 2290, 3010);   // "ee"
    public static readonly Vowel O = new(570, 840, 2410);    // "aw"
    public static readonly Vowel U = new(300, 870, 2240);    // "oo"
    public static readonly Vowel Ae = new(660, 1720, 2410);  // "a" as in "cat"
    public static readonly Vowel Uh = new(520, 1190, 2390);  // schwa
    public static readonly Vowel R = new(420, 1300, 1650);   // "r" colouring
    public static readonly Vowel M = new(260, 1000, 2200);   // a hum: closed mouth
    public static readonly Vowel L = new(360, 1100, 2700);

    public static Vowel Lerp(Vowel a, Vowel b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);

    public static Vowel Parse(char c) => c switch
    {
        'a' => A,
        'e' => E,
        'i' => I,
        'o' => O,
        'u' => U,
        'A' => Ae,
        'r' => R,
        'm' => M,
        'n' => M,
        'l' => L,
        _ => Uh,
    };
}
