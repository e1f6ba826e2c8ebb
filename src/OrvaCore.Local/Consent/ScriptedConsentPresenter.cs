using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Answers the form without a person: with a fixed choice after a delay (unscaled seconds), or, when
/// <see cref="AutoAnswer"/> is false, only when <see cref="Answer"/> is called.
/// </summary>
public sealed class ScriptedConsentPresenter : IConsentFormPresenter
{
    Action<ConsentPurposes?>? pending;

    public ScriptedConsentPresenter(ConsentPurposes? choice = ConsentPurposes.All, float delaySeconds = 0.5f, bool autoAnswer = true)
    {
        Choice = choice;
        DelaySeconds = delaySeconds;
        AutoAnswer = autoAnswer;
    }

    public ConsentPurposes? Choice { get; set; }
    public float DelaySeconds { get; set; }
    public bool AutoAnswer { get; set; }
    public int TimesShown { get; private set; }
    public ConsentFormKind? LastKind { get; private set; }

    public bool IsShowing => pending is not null;

    public void Show(ConsentFormKind kind, ConsentPurposes current, Action<ConsentPurposes?> answered)
    {
        TimesShown++;
        LastKind = kind;
        pending = answered;
        if (AutoAnswer) _ = AnswerLater();
    }

    async Task AnswerLater()
    {
        await Time.Delay(DelaySeconds);
        Answer(Choice);
    }

    public void Close() => pending = null;

    public void Answer(ConsentPurposes? purposes)
    {
        var p = pending;
        pending = null;
        p?.Invoke(purposes);
    }
}
