using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>The consent form on screen: Enter accepts every purpose, Esc refuses them all.</summary>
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
