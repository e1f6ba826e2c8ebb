/*
 * Plays the real game flow with a bot for 150 game seconds, once per gadget, and watches the
 * guests throughout. Event hooks count the bot's taps and the states guests enter, while a sample
 * every half second looks for guests who are invisible or held too long. Problems are collected
 * and asserted after the loop, so one failure reports many of them.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>The party with a gadget in the bot's hand: its reaction happens, and nobody is left invisible or held.</summary>
[Collection("Engine")]
public class GadgetPartyTests
{
    /// <summary>
    /// Pairs each gadget with the name of the guest state it must cause.
    /// </summary>
    public static TheoryData<string, string> Gadgets => new()
    {
        { "PunchGun", "Ragdoll" },
        { "ChickenGun", "ChickenImpact" },
        { "FartGun", "FartImpact" },
        { "Taser", "ElectricShock" },
    };

    [Theory]
    [MemberData(nameof(Gadgets))]
    public void The_bot_fires_the_gadget_and_every_guest_comes_back_to_itself(string gadget, string reaction)
    {
        var dir = Directory.CreateTempSubdirectory("rv-gadget-").FullName;
        using var host = new EngineHost(new EngineOptions { Seed = 3, DataDir = dir });
        using var services = new OrvaCore.Local.LocalServices(dir);
        // Installed before the first scene loads, so the game finds the local services when it
        // starts.
        OrvaCore.OrvaServices.Install(services);
        var taps = 0;
        var entries = new Dictionary<string, int>();
        NpcController.StateEntered += (_, k) => entries[k.ToString()] = entries.GetValueOrDefault(k.ToString()) + 1;
        try
        {
            Content.ContentRegistry.RegisterAll();
            GadgetOption.Install(gadget);
            SceneManager.LoadScene("Splash");
            var bot = new Bot.Bot(new Bot.BotHands(host.Input.Raw), 3);
            var held = new Dictionary<NpcController, double>();
            var problems = new List<string>();
            bool hooked = false;
            for (int frame = 0; frame < 150 * 60; frame++)
            {
                bot.Tick(host);
                host.Step(1f / 60f);
                // The player exists only once the gameplay has loaded, so the hook waits for it.
                // The flag keeps it to one wrapper; a second would count each tap twice.
                if (!hooked && PlayerInteraction.Instance.IsAlive())
                {
                    var send = PlayerInteraction.LogDesignEvent;
                    PlayerInteraction.LogDesignEvent = e =>
                    {
                        if (e == $"Gameplay:Gadget:{gadget}:Tap") taps++;
                        // Passes the event on, so logging works as it would without the test.
                        send(e);
                    };
                    hooked = true;
                }
                if (frame % 30 != 0) continue;
                double now = Time.TimeAsDouble;
                foreach (var g in EngineObject.FindObjectsByType<NpcController>())
                {
                    // A guest hit by the chicken gun is the one case in which a hidden body is
                    // expected.
                    bool visible = g.Human.IsAlive() && g.Human.ActiveSelf;
                    if (!visible && g.currentStateType != NPCStateType.ChickenImpact)
                        problems.Add($"{now:F1}s {g.Name} invisible in {g.currentStateType}");
                    if (g.ImInPair || g.Freeze)
                    {
                        // Keeps the time a guest was first seen held, and forgets it once the
                        // guest is free. Held from 40.0 s, a guest is still fine at 70.0 and
                        // reported at 70.5.
                        if (!held.TryGetValue(g, out var since)) held[g] = now;
                        else if (now - since > 30) problems.Add($"{now:F1}s {g.Name} held since {since:F1}s in {g.currentStateType}");
                    }
                    else held.Remove(g);
                }
            }
            Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
            Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
            Assert.True(taps > 0, "no taps");
            // Taps alone prove nothing about hits, so the reaction must also have been entered at
            // least once.
            Assert.True(entries.GetValueOrDefault(reaction) > 0, $"no {reaction} in {string.Join(", ", entries.Keys)}");
            Assert.Equal(0, host.ExceptionCount);
        }
        finally
        {
            // The services are held statically, so they are taken out before the using
            // declarations dispose of them.
            OrvaCore.OrvaServices.Install(null);
        }
    }
}
