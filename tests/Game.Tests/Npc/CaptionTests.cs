/*
 * Has a guest speak in a headless scene and reads the caption lines that result. The constructor
 * builds the panel, one guest with a spatial audio source, and a listener 3 m away, within
 * hearing. A test turns captions on in GameSettings, plays one of the guest's own clips, and steps
 * the scene before reading the panel. Clip names never show up in the text: the wording follows
 * from which voice the clip belongs to, so both go-away clips give "shouts".
 */
using System.Numerics;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.Npc;

/// <summary>Guests speaking in a headless scene with the real caption lines on screen.</summary>
[Collection("Engine")]
public sealed class CaptionTests : IDisposable
{
    readonly GuestScene scene = new(slots: 4);
    readonly CaptionPanel panel;
    readonly NpcAudioClips voices = new()
    {
        scream = Clip("scream"),
        Ouch = Clip("ouch"),
        GoAway_Male = [Clip("go away"), Clip("get lost")],
    };
    readonly NpcController mike;
    readonly GameObject ears;

    public CaptionTests()
    {
        panel = CaptionsBuilder.Build(35);
        mike = scene.AddGuest("Mike", new Vector3(0, 0, 0));
        var source = mike.GetComponent<AudioSource>()!;
        source.Spatial = true;
        ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(0, 1.6f, 3f);
        // The only ambient entry; the guest takes it once its type is set to Dancer, and its range
        // of 10 includes the listener.
        scene.Data.behaviourSound = [new NPCData.Behaviour { behaviourClips = [Clip("cheering")], soundFar = 10f }];
        scene.Step(2);
        // Assigned after the first steps, so nothing the guest does on starting up can replace
        // these clips.
        mike.audioClips = voices;
    }

    public void Dispose() => scene.Dispose();

    static AudioClip Clip(string name) => new(name, new float[2205], 22050);

    [Fact]
    public void Captions_are_off_by_default_and_a_voice_then_shows_none()
    {
        Assert.False(GameSettings.Captions);
        mike.PlaySound(voices.scream);
        scene.Step();
        Assert.Empty(panel.Showing);
    }

    [Fact]
    public void With_captions_on_each_voice_and_the_ambient_loop_name_the_guest_and_what_is_heard()
    {
        GameSettings.Captions = true;
        mike.PlaySound(voices.GoAway_Male[1]);
        mike.PlaySound(voices.Ouch);
        mike.MyType = NPCtype.Dancer;
        mike.SpecificTaskSound();
        scene.Step();
        // Newest first, so the list is the reverse of the calls: the shout came first and the
        // dance-floor cheer last.
        Assert.Equal(["[Mike cheers on the dance floor]", "[Mike yelps \"Ouch!\"]", "[Mike shouts]"], panel.Showing);
        Assert.True(panel.pills[0].GameObject.ActiveSelf);
        // The pill grows with its text.
        Assert.True(panel.pills[0].SizeDelta.X > panel.pills[2].SizeDelta.X);
    }

    [Fact]
    public void Lines_stack_newest_first_up_to_three_a_repeat_refreshes_and_all_fade_out()
    {
        GameSettings.Captions = true;
        // The fourth clip repeats the first. It must move the existing line to the top, not add a
        // second one, which leaves three lines with the yelp at the bottom.
        foreach (var clip in new[] { voices.scream, voices.Ouch, voices.GoAway_Male[0], voices.scream })
        {
            mike.PlaySound(clip);
            scene.StepSeconds(0.5f);
        }
        Assert.Equal(["[Mike screams]", "[Mike shouts]", "[Mike yelps \"Ouch!\"]"], panel.Showing);
        // Repeating the bottom line brings it to the top and keeps the order of the other two.
        mike.PlaySound(voices.Ouch);
        scene.Step();
        Assert.Equal(["[Mike yelps \"Ouch!\"]", "[Mike screams]", "[Mike shouts]"], panel.Showing);
        scene.StepSeconds(0.5f);

        // With the 0.5 s above, the yelp is now ShowSeconds less half of FadeSeconds old, so it is
        // fading and the other lines are older still. The new scream must return at full alpha
        // while the last line stays below 1.
        scene.StepSeconds(CaptionPanel.ShowSeconds - CaptionPanel.FadeSeconds / 2 - 0.5f);
        mike.PlaySound(voices.scream);
        scene.Step();
        Assert.Equal(1f, panel.groups[0].Alpha, 3);
        Assert.True(panel.groups[2].Alpha < 1f);
        scene.StepSeconds(1f);
        Assert.Equal(["[Mike screams]"], panel.Showing);
        // A full display time without a new voice empties the panel and also hides its pill
        // objects.
        scene.StepSeconds(CaptionPanel.ShowSeconds);
        Assert.Empty(panel.Showing);
        Assert.False(panel.pills[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_guest_beyond_its_voice_hearing_distance_is_not_captioned()
    {
        GameSettings.Captions = true;
        // The listener is moved and the guest stays put: 2 m beyond the default hearing distance
        // gives no caption, 2 m inside it gives one.
        ears.Transform.Position = new Vector3(0, 1.6f, NpcController.DefaultHearingDistance + 2f);
        mike.PlaySound(voices.scream);
        scene.Step();
        Assert.Empty(panel.Showing);
        ears.Transform.Position = new Vector3(0, 1.6f, NpcController.DefaultHearingDistance - 2f);
        mike.PlaySound(voices.scream);
        scene.Step();
        Assert.Equal(["[Mike screams]"], panel.Showing);
    }
}
