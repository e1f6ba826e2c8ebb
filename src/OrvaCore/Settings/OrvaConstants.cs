/*
 * Gathers fixed strings that separate parts of the SDK have to agree on: the version, the settings
 * name, a preference key and the remote-configuration keys. They are compile-time constants, so
 * assemblies that use them hold copies and need rebuilding after a change.
 */
namespace OrvaCore;

public static class OrvaConstants
{
    /// <summary>
    /// OrvaCoreSettings.OrvaCore_SDK_version repeats this text, so a version change has to touch
    /// both.
    /// </summary>
    public const string Package_Version = "v0.3.2";
    public const string Core_Settings_Filename = "OrvaCoreSettings";
    public const string SolarSDKVersion = "";
    /// <summary>
    /// Names a stored preference: with a different text, choices saved under the old key would no
    /// longer be found.
    /// </summary>
    public const string RemoveAdsPrefsKey = "orvacore_remove_ads";

    /// <summary>Remote-configuration keys of the ads module: whole numbers sent as text, 0 = off.</summary>
    public static class AdRemoteConstants
    {
        /// <summary>
        /// The text has to match the key on the remote side; the constant's own name can change
        /// freely.
        /// </summary>
        public const string rc_iAd_active_key = "iAdActive";
        public const string rc_rAd_active_key = "rAdActive";
        public const string rc_banner_active_key = "bAdActive";
        public const string rc_appOpen_active_key = "aoAdActive";
        public const string rc_iAd_show_delay_key = "iAdShwDelay";
        public const string rc_iAd_retry_delay_key = "iAdDelay";
        public const string rc_rAd_retry_delay_key = "rAdDelay";
        public const string rc_banner_retry_delay_key = "bAdDelay";
        public const string rc_appOpen_retry_delay_key = "aoAdDelay";
        public const string rc_crosspromotion_game_key = "cpGame";
        public const string rc_backfill_mediation_active_key = "bfMedActive";
        public const string rc_backfill_iAd_active_key = "bfiAdActive";
        public const string rc_backfill_rAd_active_key = "bfrAdActive";
        public const string rc_backfill_banner_active_key = "bfbanActive";
        public const string rc_backfill_appOpen_active_key = "bfAoActive";
    }
}
