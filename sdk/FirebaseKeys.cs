/*
 * Gives typed access to remote configuration by passing each property's own name to
 * FireBaseBridge.GetValueRemote. Nothing is stored here: each read of a property calls the bridge
 * again, so a caller that needs one steady value across several steps should keep it in a local.
 * Because nameof supplies the key, renaming a property also changes the key that is requested, and
 * the remote side must be renamed with it.
 */
using ZOLV;

/// <summary>
/// The game's remote-configuration keys: each property reads the key spelled as its name, so no
/// caller spells a key itself. No defaults here: values come from the settings asset, the last
/// run's cache or this run's fetch.
/// </summary>
public static class FirebaseKeys
{
    /// <summary>
    /// To add a key, declare a property spelled exactly like the remote one, including case and
    /// underscores, and pass its own nameof. Naming another property there would compile and
    /// silently read the wrong key.
    /// </summary>
    public static VrixConfigValue aoa_capping_time => FireBaseBridge.GetValueRemote(nameof(aoa_capping_time));

    public static VrixConfigValue aoa_first_session_show => FireBaseBridge.GetValueRemote(nameof(aoa_first_session_show));

    public static VrixConfigValue aoa_is_active => FireBaseBridge.GetValueRemote(nameof(aoa_is_active));

    public static VrixConfigValue aoa_pos_app_back => FireBaseBridge.GetValueRemote(nameof(aoa_pos_app_back));

    public static VrixConfigValue aoa_pos_app_open => FireBaseBridge.GetValueRemote(nameof(aoa_pos_app_open));

    /// <summary>
    /// The _IOS ending is just part of the key. No property here checks the platform, so the caller
    /// chooses which one to read.
    /// </summary>
    public static VrixConfigValue aoa_session_IOS => FireBaseBridge.GetValueRemote(nameof(aoa_session_IOS));

    public static VrixConfigValue banner_capping_time => FireBaseBridge.GetValueRemote(nameof(banner_capping_time));

    public static VrixConfigValue banner_session_IOS => FireBaseBridge.GetValueRemote(nameof(banner_session_IOS));

    /// <summary>
    /// This key has no counterpart without _IOS in this class, so there is no general value to fall
    /// back on here.
    /// </summary>
    public static VrixConfigValue collap_ad_capping_time_IOS => FireBaseBridge.GetValueRemote(nameof(collap_ad_capping_time_IOS));

    public static VrixConfigValue collap_ad_on_off_IOS => FireBaseBridge.GetValueRemote(nameof(collap_ad_on_off_IOS));

    public static VrixConfigValue collap_session_IOS => FireBaseBridge.GetValueRemote(nameof(collap_session_IOS));

    /// <summary>
    /// Mixed case is passed on as written; tidying the name to match its neighbours would request a
    /// different key.
    /// </summary>
    public static VrixConfigValue config_Sdk_max_levelplay_IOS => FireBaseBridge.GetValueRemote(nameof(config_Sdk_max_levelplay_IOS));

    public static VrixConfigValue delay_first_collap_ad_capping_IOS => FireBaseBridge.GetValueRemote(nameof(delay_first_collap_ad_capping_IOS));

    public static VrixConfigValue delay_first_inters_ad_capping_IOS => FireBaseBridge.GetValueRemote(nameof(delay_first_inters_ad_capping_IOS));

    /// <summary>
    /// This key and the four after it are independent: reading one does not consult another, so any
    /// order of preference between them belongs to the caller.
    /// </summary>
    public static VrixConfigValue inter_ad_capping_time => FireBaseBridge.GetValueRemote(nameof(inter_ad_capping_time));

    public static VrixConfigValue inter_ad_capping_time_IOS => FireBaseBridge.GetValueRemote(nameof(inter_ad_capping_time_IOS));

    public static VrixConfigValue inter_ad_capping_time_crazy_mode => FireBaseBridge.GetValueRemote(nameof(inter_ad_capping_time_crazy_mode));

    public static VrixConfigValue inter_ad_capping_time_d0 => FireBaseBridge.GetValueRemote(nameof(inter_ad_capping_time_d0));

    public static VrixConfigValue inter_ad_capping_time_d0_IOS => FireBaseBridge.GetValueRemote(nameof(inter_ad_capping_time_d0_IOS));

    /// <summary>
    /// Differs from inter_ad_capping_time only by the missing "ad", yet it is a separate key with
    /// its own value. Check which of the two a caller means before swapping them.
    /// </summary>
    public static VrixConfigValue inter_capping_time => FireBaseBridge.GetValueRemote(nameof(inter_capping_time));

    public static VrixConfigValue inter_capping_time_d0 => FireBaseBridge.GetValueRemote(nameof(inter_capping_time_d0));

    public static VrixConfigValue inter_first_time_delay => FireBaseBridge.GetValueRemote(nameof(inter_first_time_delay));

    public static VrixConfigValue inter_is_active => FireBaseBridge.GetValueRemote(nameof(inter_is_active));

    public static VrixConfigValue inter_pos_app_open => FireBaseBridge.GetValueRemote(nameof(inter_pos_app_open));

    public static VrixConfigValue inter_pos_play_game => FireBaseBridge.GetValueRemote(nameof(inter_pos_play_game));

    public static VrixConfigValue inter_session_IOS => FireBaseBridge.GetValueRemote(nameof(inter_session_IOS));

    public static VrixConfigValue level_show_rate_IOS => FireBaseBridge.GetValueRemote(nameof(level_show_rate_IOS));

    /// <summary>
    /// The four native_ keys exist only without an _IOS form, so callers on either platform read
    /// the same key.
    /// </summary>
    public static VrixConfigValue native_callback => FireBaseBridge.GetValueRemote(nameof(native_callback));

    public static VrixConfigValue native_closebtn_time => FireBaseBridge.GetValueRemote(nameof(native_closebtn_time));

    public static VrixConfigValue native_collapse => FireBaseBridge.GetValueRemote(nameof(native_collapse));

    public static VrixConfigValue native_ui => FireBaseBridge.GetValueRemote(nameof(native_ui));

    public static VrixConfigValue noti_capping_time_IOS => FireBaseBridge.GetValueRemote(nameof(noti_capping_time_IOS));

    public static VrixConfigValue offline_play_on_off_IOS => FireBaseBridge.GetValueRemote(nameof(offline_play_on_off_IOS));

    /// <summary>
    /// From here on, three names come in pairs, with and without _IOS. Changing one of a pair
    /// remotely leaves the other as it was.
    /// </summary>
    public static VrixConfigValue open_ad_capping_time => FireBaseBridge.GetValueRemote(nameof(open_ad_capping_time));

    public static VrixConfigValue open_ad_capping_time_IOS => FireBaseBridge.GetValueRemote(nameof(open_ad_capping_time_IOS));

    public static VrixConfigValue open_ad_on_off => FireBaseBridge.GetValueRemote(nameof(open_ad_on_off));

    public static VrixConfigValue open_ad_on_off_IOS => FireBaseBridge.GetValueRemote(nameof(open_ad_on_off_IOS));

    public static VrixConfigValue track_item_switch => FireBaseBridge.GetValueRemote(nameof(track_item_switch));

    /// <summary>
    /// The capitals in AOA are part of this key, unlike the lower-case aoa_ keys above.
    /// </summary>
    public static VrixConfigValue use_AOA_Admob => FireBaseBridge.GetValueRemote(nameof(use_AOA_Admob));

    public static VrixConfigValue use_AOA_Admob_IOS => FireBaseBridge.GetValueRemote(nameof(use_AOA_Admob_IOS));
}
