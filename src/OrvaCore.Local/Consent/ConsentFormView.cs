using System.Numerics;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// The consent form on screen: a dimmed backdrop, a card with the text and two buttons. Enter or the accept button
/// grants every purpose; Esc or the reject button refuses them all.
/// </summary>
public class ConsentFormView : Behaviour
{
    public const string AcceptButtonName = "ConsentAccept";
    public const string RejectButtonName = "ConsentReject";

    public ConsentFormKind Kind;
    internal Action<ConsentPurposes?>? answered;
    int shownInFrame = -1;

    /// <summary>The form currently on screen, for the bot's observation; null when none.</summary>
    public static ConsentFormView? Current { get; private set; }

    static ConsentFormView() => EngineHost.RegisterStaticReset(static () => Current = null);

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        shownInFrame = EngineHost.Current.FrameCount;
        Current = this;
        BuildCard();
    }

    void BuildCard()
    {
        var canvas = UIBuilder.Canvas("ConsentCanvas", sortOrder: 1000);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        var root = canvas.Transform;
        UIBuilder.Image(root, "Backdrop", new Color(0.05f, 0.04f, 0.08f, 0.72f)).Rect.Stretch();
        var card = UIBuilder.Panel(root, "Card", Color.FromHex("#FFF6EC"), 24f);
        card.Rect.Place(new Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new Vector2(760f, 380f));
        var ink = Color.FromHex("#2B2233");
        bool options = Kind == ConsentFormKind.PrivacyOptions;
        UIBuilder.Text(card.Transform, "Title", options ? "Privacy options" : "Your privacy", 40f, ink).Rect
            .Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -28), new(-60, 56));
        UIBuilder.Text(card.Transform, "Body",
                "We and our partners use data to measure play\nand to show ads. You can allow this or refuse it,\nand change your mind in Settings.",
                22f, ink.WithAlpha(0.85f), UITextAlignment.MiddleCenter).Rect
            .Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 24), new(-80, 150));
        var accept = UIBuilder.Button(card.Transform, AcceptButtonName, Color.FromHex("#3FAE6B"), "Accept", Accept);
        accept.Rect.Place(new(0.5f, 0), new(140, 70), new(240, 76));
        var reject = UIBuilder.Button(card.Transform, RejectButtonName, Color.FromHex("#8A8496"), "Reject", Reject);
        reject.Rect.Place(new(0.5f, 0), new(-140, 70), new(240, 76));
    }

    protected override void Update()
    {
        // A key held when the form opened belongs to whatever was on screen before.
        if (Time.frameCount <= shownInFrame) return;
        if (Input.GetKeyDown(Key.Enter)) Accept();
        else if (Input.GetKeyDown(Key.Escape)) Reject();
    }

    public void Accept() => Close(ConsentPurposes.All);

    public void Reject() => Close(ConsentPurposes.None);

    void Close(ConsentPurposes? purposes)
    {
        var a = answered;
        answered = null;
        if (ReferenceEquals(Current, this)) Current = null;
        Destroy(GameObject);
        a?.Invoke(purposes);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
