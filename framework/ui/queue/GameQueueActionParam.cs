/*
 * Shared strings for action ids and queue locations, matched by exact, case-sensitive comparison,
 * so a dependency must carry the same text as the id it waits for.
 */
namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

/// <summary>Names of queue actions and locations kept for callers.</summary>
public static class GameQueueActionParam
{
    public const string SHOW_POPUP_LOGIN_REWARD_ACTION = "ShowPopupLoginRewardAction";
    public const string PLAY_FILLUP_LEAGUE_PROGRESS_ACTION = "PlayFillUpLeagueProgressAction";
    public const string PLAY_LEADERBOARD_SHORTCUT_ACTION = "PlayLeaderBoardShortCutAction";
    public const string PLAY_NEW_CHEST_ACTION = "PlayNewChestAction";
    public const string PLAY_NEW_STAR_CHEST_ACTION = "PlayNewStarChestAction";
    public const string FETCH_CLAN_INFO_ACTION = "FetchClanInfoAction";
    public const string CAMPAIGN_FAST_FORWARD_UNLOCK = "CampaignFastForwardUnlock";
    /// <summary>
    /// An action queued at a location runs only while the active screen's ScreenId equals that
    /// text.
    /// </summary>
    public const string LOCATION_BASE_MAIN = "Base:Main";
    public const string LOCATION_BASE_CLAN = "Base:Clan";
}
