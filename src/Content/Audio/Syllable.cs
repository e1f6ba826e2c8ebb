namespace Rumpusville.Content.Audio;

/// <summary>
/// One sung or shouted syllable. <see cref="Onset"/> is a consonant ("h", "s", "sh", "f", "p", "t", "k", "b",
/// "d", "g", "m", "n", "w", "y", "l", "r", "ch" or empty); <see cref="Vowels"/> is one or more vowel letters
/// glided through (a e i o u A r m l, anything else a schwa); pitches are factors of the voice's base pitch.
/// </summary>
public readonly record struct Syllable(
    string Onset,
    string Vowels,
    float Duration,
    float PitchStart,
    float PitchEnd,
    float Loudness = 1f,
    float GapAfter = 0.04f,
    string Coda = "",
    float Tremolo = 0f,
    float Wobble = 0f);
