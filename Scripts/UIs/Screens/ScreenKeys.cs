/*
 * Gives each view key one spelling, shared by the code that registers a template and the presenter
 * that asks for it; MusicModeScreenContent and MusicModeScreenPresenter meet through MusicMode in
 * this way. The keys are constants because presenters pass them on to their ScreenInfo or
 * PopupInfo attribute, which accepts only compile-time values. The text of a key may differ from
 * its constant's name, as with RateUs and "UIRateUs", so refer to the constant and do not type the
 * text.
 */
namespace Lumeno.Script.UIs.Screens;

/// <summary>The keys of the game's screen and popup views: the presenters name them, the templates are registered under them.</summary>
public static class ScreenKeys
{
    public const string ChooseChapter = "ChooseChapterView";
    public const string Gameplay1 = "Gameplay1ScreenView";
    public const string Gameplay2 = "Gameplay2ScreenView";
    public const string MusicMode = "MusicModeScreenView";
    public const string ConnectionError = "UIConnectionErrorView";
    public const string PopupSpin = "UIPopupSpin";
    public const string MiniGamePopup = "MiniGamePopup";
    public const string MiniGameReward = "MiniGameRewardView";
    public const string MiniGameLose = "MiniGameLoseView";
    public const string QuizGameHaveImage = "QuizGameHaveImageView";
    public const string PopupOffer = "UIPopupOffer";
    public const string PopupStartShowAds = "UIPopupStartShowAds";
    public const string RateUs = "UIRateUs";
    public const string PopupThreeChest = "UIPopupThreeChest";
    public const string PopupStuffOfTheDay = "UIPopupStuffOfTheDay";

    public const string PopupCongratulation = "UIPopupCongratulation";
    public const string PopupDailyQuest = "UIPopupDailyQuestView";
    public const string PopupPause = "UIPopupPause";
    public const string PopupSetting = "UIPopupSetting";
    public const string PopupFailed = "UIPopupFailed";
    public const string PopupBusted = "UIPopupBusted";
    public const string ChooseLanguage = "UIPopupChooseLanguage";
    public const string PopupTutorial = "UIPopupTutorial";
    public const string PopupTutorialMusic = "UIPopupTutorialMusic";
    public const string PopupCrazyModeTutorial = "UIPopupCrazyModeTutorial";
    public const string PopupWinCrazyMode = "UIPopupWinCrazyMode";

    /// <summary>
    /// Lists each key above once, for code that has to go through them all. The list is kept by
    /// hand: a new constant is not part of it until it is added here too.
    /// </summary>
    public static readonly string[] All = [ChooseChapter, Gameplay1, Gameplay2, MusicMode, ConnectionError, PopupSpin, MiniGamePopup, MiniGameReward, MiniGameLose, QuizGameHaveImage, PopupOffer, PopupStartShowAds, RateUs, PopupThreeChest, PopupStuffOfTheDay, PopupCongratulation, PopupDailyQuest, PopupPause, PopupSetting, PopupFailed, PopupBusted, ChooseLanguage, PopupTutorial, PopupTutorialMusic, PopupCrazyModeTutorial, PopupWinCrazyMode];
}
