/*
 * Lists a look's hair choices; the zero value is Bald.
 */
namespace Rumpusville.Content.Characters;

public enum HairStyle
{
    Bald,
    Bob,
    Bun,
    Ponytail,
    Spikes,
    Cap,
    Short,
    Afro,
}
