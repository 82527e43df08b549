/*
 * Shows one day of the calendar and keeps its texts in the player's language. The presenter calls
 * FillData on each refresh; it writes the texts through UpdateLocalizedUI, loads the icon, and
 * then chooses the Today, Tomorrow or plain look. A language change runs UpdateLocalizedUI again
 * from the values the last fill stored. Both methods can outlive the card or be overtaken by a
 * newer call while they wait, so they check again after an await before they write.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Lumeno.Script.UIs.Popups.DailyReward;

/// <summary>One day of the daily-reward calendar: its day label, reward, claimed state and the marker of the day the next claim pays.</summary>
public sealed class ItemDailyReward : Behaviour
{
    public const string TodayKey = "pop_dr_card_title";
    public const string NextDayKey = "pop_dr_card_title_1";
    public const string DayKey = "pop_dr_card_title_2";

#pragma warning disable CA1051, IDE1006 // set by the card's builder
    public Image[] itemImage = [];
    public Image? headerImage;
    public Image? bgImage;
    public SceneObject? claimedState;
    public SceneObject? unclaimedState;
    public SceneObject? nextDayGO;
    public Text? nameItem;
    public Text? amountItem;
    public Text? nextDayTxt;
    public Text[] textDay = [];
    [SharedReference]
    public Sprite? todaySprite;
    [SharedReference]
    public Sprite? nextDaySprite;
    [SharedReference]
    public Sprite? todayBgSprite;
    [SharedReference]
    public Sprite? nextDayBGSprite;
    [SharedReference]
    public Sprite? normalBGSprite;

    /// <summary>
    /// Stored by FillData so that the labels can be rebuilt on a language change.
    /// </summary>
    [RuntimeState]
    public int day;
    /// <summary>
    /// The term Mark last showed, kept so that UpdateLocalizedUI can translate it anew; empty while
    /// the card has never been Today or Tomorrow.
    /// </summary>
    [RuntimeState]
    public string nextDayTxtKey = string.Empty;
    /// <summary>
    /// Holds the localization key of the reward, not its translated name.
    /// </summary>
    [RuntimeState]
    public string currentItemName = string.Empty;
    /// <summary>
    /// The translated word for day; the English default serves while no localization service is
    /// found.
    /// </summary>
    [RuntimeState]
    public string dayText = "Day";
#pragma warning restore CA1051, IDE1006

    // Only the latest fill writes: an earlier one that resumes late must not undo it.
    [RuntimeState]
    private int fillVersion;

    [RuntimeState]
    private LocalizationService? localization;

    public int Day => day;

    /// <summary>
    /// Waits twice, for the font and for the icon, so two fills of one card can overlap. The day
    /// look is decided last, once the icon is in place.
    /// </summary>
    public async Task FillData(int day, bool isClaimed, string itemName, int itemAmount, string itemIcon, LoadImageHelper loadImageHelper, int lastRewardDay, bool isRewardCurrentDay)
    {
        ArgumentNullException.ThrowIfNull(loadImageHelper);
        // If fill 2 starts while fill 1 waits, fill 1 resumes with version 1 against a field of 2
        // and stops.
        var version = ++fillVersion;
        currentItemName = itemName;
        this.day = day;
        await UpdateLocalizedUI(itemName);
        if (version != fillVersion || !IsAlive)
        {
            return;
        }

        // Needed although UpdateLocalizedUI also draws the labels: without a localization service
        // that method returns before it reaches them.
        ShowDayLabels();
        claimedState?.SetActive(isClaimed);
        unclaimedState?.SetActive(!isClaimed);
        if (amountItem is not null)
        {
            amountItem.Value = itemAmount.ToString(CultureInfo.InvariantCulture);
        }

        var sprite = await loadImageHelper.LoadLocalSprite(itemIcon);
        if (version != fillVersion || !IsAlive)
        {
            return;
        }

        foreach (var image in itemImage)
        {
            image.Sprite = sprite;
        }

        // With lastRewardDay at 3, day 4 is marked Today, day 5 Tomorrow, and day 6 gets the plain
        // background.
        if (day == lastRewardDay + 1)
        {
            Mark(TodayKey, todaySprite, todayBgSprite);
        }
        else if (day == lastRewardDay + 2)
        {
            Mark(NextDayKey, nextDaySprite, nextDayBGSprite);
        }
        else
        {
            nextDayGO?.SetActive(false);
            SetSprite(bgImage, normalBGSprite);
        }

        // Covers both marked days, because after today's claim the next one pays tomorrow's card.
        // Later days had their marker hidden just above.
        if (day <= lastRewardDay + 2)
        {
            nextDayGO?.SetActive(isRewardCurrentDay);
        }
    }

    /// <summary>
    /// Writes the texts before its first await, so they appear at once and in call order; only the
    /// font comes later.
    /// </summary>
    public async Task UpdateLocalizedUI(string itemName)
    {
        if (Localization() is not { } service)
        {
            return;
        }

        // The texts do not wait for the font: a language without a font asset still reads.
        if (nameItem is not null)
        {
            nameItem.Value = service.GetTextWithKey(itemName);
        }

        dayText = Translate(service, DayKey);
        ShowDayLabels();
        // An empty key means that Mark has not run, so there is no caption to translate yet.
        if (!string.IsNullOrEmpty(nextDayTxtKey) && nextDayTxt is not null)
        {
            nextDayTxt.Value = Translate(service, nextDayTxtKey);
        }

        FontAsset? font;
        try
        {
            font = await service.GetFontAsset();
        }
        catch (InvalidKeyException missing)
        {
            // A language without a font asset is expected here: the card keeps its present font
            // and the fill goes on.
            Log.Warning("The daily-reward card keeps its font: " + missing.Message);
            return;
        }

        // The card may have been destroyed while the font was loading.
        if (font is null || !IsAlive)
        {
            return;
        }

        foreach (var text in textDay)
        {
            text.Font = font;
        }

        if (nameItem is not null)
        {
            nameItem.Font = font;
        }

        if (amountItem is not null)
        {
            amountItem.Font = font;
        }
    }

    protected override void Start()
    {
        if (Localization() is { } service)
        {
            service.OnLanguageChange += OnLanguageChange;
        }
    }

    protected override void OnDestroy()
    {
        // Tests the field and does not call Localization(), so that a dying card does not look the
        // service up just to unsubscribe.
        if (localization is not null)
        {
            localization.OnLanguageChange -= OnLanguageChange;
        }
    }

    private void OnLanguageChange() => UpdateLocalizedUI(currentItemName).Forget();

    /// <summary>
    /// Looked up on first use and then kept; a failed lookup stays null and is tried again on the
    /// next call.
    /// </summary>
    private LocalizationService? Localization() => localization ??= Engine?.Instances.Get<LocalizationService>();

    /// <summary>
    /// Remembers the key before showing it, so that a later language change can redo the caption.
    /// </summary>
    private void Mark(string key, Sprite? header, Sprite? background)
    {
        nextDayTxtKey = key;
        if (nextDayTxt is not null)
        {
            nextDayTxt.Value = Localization() is { } service ? Translate(service, key) : Fallback(key);
        }

        SetSprite(headerImage, header);
        SetSprite(bgImage, background);
    }

    // Until the game ships these terms, a card shows English rather than a bare key.
    private static string Translate(LocalizationService service, string key)
    {
        var text = service.GetTextWithKey(key);
        return text == key ? Fallback(key) : text;
    }

    /// <summary>
    /// An unknown key comes back unchanged, so the caption is never empty because of a missing
    /// entry.
    /// </summary>
    private static string Fallback(string key) => key switch
    {
        TodayKey => "Today",
        NextDayKey => "Tomorrow",
        DayKey => "Day",
        _ => key,
    };

    private void ShowDayLabels()
    {
        var label = dayText + " " + day.ToString(CultureInfo.InvariantCulture);
        foreach (var text in textDay)
        {
            text.Value = label;
        }
    }

    /// <summary>
    /// A missing sprite leaves the image as it was and does not blank it.
    /// </summary>
    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
