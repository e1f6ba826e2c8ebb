/*
 * Copies ad switches and delays from remote configuration into the live settings object, then
 * hands the retry delays to the providers. Each read passes the current value as its default and
 * parses the answer as a whole number; a value that does not parse throws and ends the pass.
 * Switches are read before delays, so a malformed delay cannot hold back a switch.
 */
using System.Globalization;
using Rumpusville.Engine;

namespace OrvaCore;

public partial class AdsProviderManager
{
    // ---- remote configuration ----

    public void OnRemoteConfigsUpdatedCallback()
    {
        var s = Settings;
        if (s is null) return;
        try
        {
            s.isInterstitialAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_iAd_active_key, s.isInterstitialAdActive, "RemoteConfigsValue: isInterstitialAdActive: ");
            s.isBannerAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_banner_active_key, s.isBannerAdActive, "RemoteConfigsValue: isBannerAdActive: ");
            s.isAppOpenAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_appOpen_active_key, s.isAppOpenAdActive, "RemoteConfigsValue: isAppOpenAdActive: ");
            s.isRewardedAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_rAd_active_key, s.isRewardedAdActive, "RemoteConfigsValue: isRewardedAdActive: ");
            // This changes the setting only. The manager's running countdown keeps its value until
            // the next interstitial is reported as shown.
            s.interstitialShowDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_iAd_show_delay_key, s.interstitialShowDelay, "RemoteConfigsValue: interstitialShowDelay: ");
            s.interstitialRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_iAd_retry_delay_key, s.interstitialRetryDelay, "RemoteConfigsValue: interstitialRetryDelay: ");
            s.rewardedRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_rAd_retry_delay_key, s.rewardedRetryDelay, "RemoteConfigsValue: rewardedRetryDelay: ");
            s.bannerRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_banner_retry_delay_key, s.bannerRetryDelay, "RemoteConfigsValue: bannerRetryDelay: ");
            s.appOpenRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_appOpen_retry_delay_key, s.appOpenRetryDelay, "RemoteConfigsValue: appOpenRetryDelay: ");
        }
        catch (FormatException e)
        {
            // Values before the bad key keep their new values; the next update tries again.
            Log.Error(OrvaCoreLog.Format(TAG, "RemoteConfigs: " + e.Message));
            // Returning here also skips the copy below, so providers keep the retry delays they
            // were last given.
            return;
        }
        if (adProvidersList is null) return;
        // Providers hold their own copies of the retry delays, so new settings reach them only
        // through this call.
        foreach (var p in adProvidersList) CopyRetryDelays(p);
    }

    static int RemoteNumber(string key, int current)
    {
        // Invariant culture on both sides keeps the default and the parse independent of the
        // device's language. "30" gives 30, while "1.5", "true" or a number too large for an int
        // makes the method throw.
        var text = OrvaAnalyticsManager.GetRemoteConfigsValueAsString(key, current.ToString(CultureInfo.InvariantCulture));
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"value of {key} is not a whole number: '{text}'");
        return value;
    }

    static bool RemoteSwitch(string key, bool current, string label)
    {
        // The switch travels as a number: "0" is off and any other whole number is on, so "2" also
        // gives true.
        bool value = RemoteNumber(key, current ? 1 : 0) != 0;
        OrvaCoreLog.Log(TAG, label + (value ? "True" : "False"));
        return value;
    }

    static int RemoteDelay(string key, int current, string label)
    {
        int value = RemoteNumber(key, current);
        // Only the lower end is limited: 0 or -5 becomes 1, while 30 stays 30. A current value of
        // 0 is raised as well if it comes back as the default.
        if (value < MinRemoteDelaySeconds)
        {
            OrvaCoreLog.LogWarning(TAG, $"{key} of {value} s is below {MinRemoteDelaySeconds} s, using {MinRemoteDelaySeconds}");
            value = MinRemoteDelaySeconds;
        }
        OrvaCoreLog.Log(TAG, label + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }
}
