using System.Globalization;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Scripts.Interfaces;

namespace Lumeno.Script;

/// <summary>
/// The game's main saved record. Read and changed through <see cref="Data.LocalDataHandleService"/>;
/// the field names are the keys of the saved JSON.
/// </summary>
public sealed class GameData : ILocalData
{
    public int Coin;
    public float Sensivity;
    public bool InvertY;
    public float MusicVolume;
    public float SoundVolume;
    public bool VibrationOn;
    public int ResolutionIndex;
    public int FPSIndex;
    public bool Shadow;
    public int CurrentGameSession;
    public int TimeToHideWarning;
    public bool DoneTutorial;
    public bool DoneTutorialMusic;
    public string LastLoginTicks = string.Empty;
    public bool FirstTimeInDay;
    public GameplayMode GameplayMode;
    public int TimeTeacherBeTrolled;
    public bool UnlockMusicMode;
    public bool UnlockChemistryMode;
    public int Diamonds;
    public Dictionary<QuestType, int> listQuests = [];
    public string Language = string.Empty;
    public string FirstDateOpenGame = string.Empty;
    public bool DoChangeLanguageAtFirst;
    public int CountQuestCompleted;
    public bool HasEnterCrazyMode2;
    public bool HasEnterCrazyMode2Music;
    public bool HasEnterCrazyMode2Chemistry;

    /// <summary>The first-run values; the first-open date and the crazy-fight flags keep their zero values.</summary>
    public void Init() => Init(DateTime.UtcNow);

    /// <param name="utcNow">The moment the record is created; the day-change check compares it in UTC.</param>
    public void Init(DateTime utcNow)
    {
        Coin = 0;
        Sensivity = 4f;
        InvertY = false;
        MusicVolume = 1f;
        SoundVolume = 1f;
        VibrationOn = true;
        ResolutionIndex = 1;
        FPSIndex = 1;
        Shadow = true;
        CurrentGameSession = 0;
        TimeToHideWarning = 0;
        DoneTutorial = false;
        DoneTutorialMusic = false;
        LastLoginTicks = utcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        FirstTimeInDay = true;
        GameplayMode = GameplayMode.Normal;
        TimeTeacherBeTrolled = 0;
        UnlockMusicMode = false;
        UnlockChemistryMode = false;
        Diamonds = 0;
        listQuests = [];
        Language = "English";
        DoChangeLanguageAtFirst = true;
        CountQuestCompleted = 0;
    }
}
