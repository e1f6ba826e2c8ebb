using System.Numerics;
using Rumpusville.Content.Data;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Progression;

namespace Rumpusville.Content.UI;

/// <summary>
/// The timed gadget offer: a dimmed backdrop, an outer card with the gadget's heading, picture and text, and the
/// inner card that pops in with the claim button; "No thanks" pops in a moment later. One breathing gadget
/// picture per gadget serves as its animation.
/// </summary>
public static class OfferPanelBuilder
{
    public const int Order = 35;
    public const string ClaimButtonName = "VgpWatchAd";
    public const string NoThanksButtonName = "VgpNoThanks";

    /// <summary>Builds the panel under <paramref name="host"/> and the controller on it.</summary>
    public static AutoVgpController Build(GameObject host)
    {
        var vgp = host.AddComponent<AutoVgpController>();
        var canvas = UiKit.Canvas("AutoVgpPanel", Order);
        canvas.Transform.SetParent(host.Transform, false);
        var panel = canvas.GameObject;
        UiKit.Backdrop(canvas.Transform);

        var outer = UiKit.Panel(canvas.Transform, "OuterPanel", new Vector2(640, 520), new Vector2(0, 10));
        var outerHeading = UiKit.Label(outer.Transform, "HeadingOuter", "", 44f, new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(600, 60), UiKit.Yellow);
        outerHeading.Shadow = UIShadow.Soft;
        var outerPicture = UiKit.Picture(outer.Transform, "OuterGunRender", null, new Vector2(0.5f, 1f), new Vector2(0, -136), new Vector2(96, 96));
        var outerDescription = UiKit.Label(outer.Transform, "DescriptionOuter", "", 24f, new Vector2(0.5f, 1f), new Vector2(0, -246), new Vector2(600, 32), UiKit.Dim);
        UiKit.Label(outer.Transform, "FreeTag", "FREE FOR ONE AD", 20f, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 28), UiKit.Cyan);

        var inner = UiKit.Panel(outer.Transform, "VGPPanel", new Vector2(560, 190), new Vector2(0, -125), UiKit.PanelLight, 24f);
        // The glow sits behind the inner picture; its holder puts the animation's rest position there.
        var glowHolder = UIBuilder.Node(inner.Transform, "GlowHolder");
        glowHolder.Place(new Vector2(0f, 0.5f), new Vector2(80, -45), new Vector2(10, 10));
        var glow = UIBuilder.Image(glowHolder.Transform, "Glow", UiKit.Pink.WithAlpha(0.3f));
        glow.Sprite = UISprite.Circle("offerglow");
        glow.RaycastTarget = false;
        // The show sequence puts the inner animation back at its rest position before it starts again.
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(AutoVgpController.InnerAnimRestPosition.X, AutoVgpController.InnerAnimRestPosition.Y),
            new Vector2(140, 140));
        var pulse = glow.GameObject.AddComponent<OfferPulse>();
        pulse.amplitude = 0.12f;
        var innerPicture = UiKit.Picture(inner.Transform, "InnerGunRender", null, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
        var heading = UiKit.Label(inner.Transform, "Heading", "", 30f, new Vector2(0.5f, 1f), new Vector2(60, -32), new Vector2(380, 40), UiKit.Cream);
        var description = UiKit.Label(inner.Transform, "Description", "", 19f, new Vector2(0.5f, 1f), new Vector2(60, -66), new Vector2(380, 28), UiKit.Dim);
        var claim = UiKit.Button(inner.Transform, ClaimButtonName, "WATCH AD", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(60, 30), new Vector2(280, 58),
            vgp.WatchRad, 30f);
        claim.GameObject.Layer = Layers.UI;

        var noThanks = UiKit.Button(outer.Transform, NoThanksButtonName, "No thanks", UiKit.Grey, new Vector2(0.5f, 0f), new Vector2(0, -40),
            new Vector2(200, 52), vgp.NoThanksBtn, 24f);

        var offers = GadgetOffers.Create();
        var anims = host.AddComponent<VgpAnimController>();
        foreach (var offer in offers.VgpDataList)
        {
            var type = offer.Type;
            var pic = UiKit.Picture(outer.Transform, "Anim" + type, GadgetIcons.For(type), new Vector2(0.5f, 1f), new Vector2(0, -136), new Vector2(108, 108));
            pic.GameObject.AddComponent<OfferPulse>();
            pic.GameObject.SetActive(false);
            anims.VgpAnimData.Add(new VgpAnimData { VgpAnimype = type, VgpAnim = pic.GameObject });
        }

        vgp._AutoVgpDataContainer = offers;
        vgp.AutoVgpPanel = panel;
        vgp.outerPanel = outer.GameObject;
        vgp.VGPPanel = inner.GameObject;
        vgp.noThanksBtn = noThanks.GameObject;
        vgp.Heading = heading;
        vgp.Description = description;
        vgp.HeadingOuter = outerHeading;
        vgp.DescriptionOuter = outerDescription;
        vgp.InnerGunRender = innerPicture;
        vgp.OuterGunRender = outerPicture;
        vgp.InnerPanelAnim = pulse;
        vgp._VgpAnimController = anims;
        panel.SetActive(false);
        return vgp;
    }
}
