/*
 * Checks LostTapTracker, which weighs raw press and release events against what raylib reported,
 * and tells when a click was missed. A test feeds one poll's raw events through RawPress and
 * RawRelease, then calls Settle for the button; a true result means the click must be replayed.
 */
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class LostTapTrackerTests
{
    // One poll per string: raw events in order ('P' press, 'R' release), then what raylib reported
    // ('p' pressed this poll, 'd' held now). The expected taps are the polls that replay a lost click.
    public static TheoryData<string, string[], bool[]> Polls => new()
    {
        { "press and release in one poll, raylib saw nothing", ["PR"], [true] },
        { "raylib saw the press itself", ["Ppd", "R"], [false, false] },
        { "raw press a poll before raylib's", ["P", "pd", "R"], [false, false, false] },
        { "press seen early, release lost with it", ["P", "R"], [false, true] },
        { "raylib ahead of the raw stream", ["pd", "P", "R"], [false, false, false] },
        { "two separate taps", ["PR", "", "PR"], [true, false, true] },
        { "a held button", ["Ppd", "d", "d", "R"], [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Only_presses_raylib_never_reported_come_back_as_taps(string what, string[] polls, bool[] taps)
    {
        var t = new LostTapTracker(3);
        for (int i = 0; i < polls.Length; i++)
        {
            foreach (char c in polls[i])
            {
                if (c == 'P') t.RawPress(0);
                else if (c == 'R') t.RawRelease(0);
            }
            // Settle has to follow the poll's raw events, as it judges them. For "P" then "R", the
            // first call returns false while the press is open, and the second returns true.
            bool tapped = t.Settle(0, polls[i].Contains('p'), polls[i].Contains('d'));
            Assert.True(taps[i] == tapped, $"{what}: poll {i} tapped {tapped}");
        }
    }

    [Fact]
    public void Buttons_are_balanced_apart_and_unknown_buttons_are_ignored()
    {
        var t = new LostTapTracker(3);
        t.RawPress(1);
        t.RawRelease(1);
        // A tracker for three buttons knows 0 to 2, so -1 and 7 must be dropped without throwing.
        t.RawPress(-1);
        t.RawPress(7);
        Assert.False(t.Settle(0, false, false));
        Assert.True(t.Settle(1, false, false));
        Assert.False(t.Settle(7, false, false));
    }
}
