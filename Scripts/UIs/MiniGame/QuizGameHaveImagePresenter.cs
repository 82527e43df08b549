/*
 * Runs the picture quiz from binding to result. BindData resets the model and the question pool,
 * starts CountTime and shows the first question through SetQuestion, which wires the buttons to
 * CheckCorrectAnswers. An answer leads either to the next SetQuestion or to CheckFinalResult,
 * where CountTime also ends when time runs out. These tasks overlap and share the model,
 * currentQuizRecord and isShowResult, so they check that state again after waiting.
 */
using System.Globalization;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.MiniGame;

/// <summary>
/// Three true-or-false picture questions against one 15-second game-time clock. Questions are drawn
/// from the rows not yet asked (all rows again once each has been asked), and an answer locks both
/// buttons at once so no tap counts twice. The first of the last answer and the clock's end shows the
/// result: the lose screen without a correct answer, the reward screen otherwise.
/// </summary>
[PopupInfo(ScreenKeys.QuizGameHaveImage)]
public sealed class QuizGameHaveImagePresenter(
    IScreenManager screenManager,
    QuizGameHaveImageBlueprints questions,
    LoadImageHelper loadImageHelper,
    LocalizationService localization,
    GameEngine engine,
    SignalBus signalBus,
    ILogService logger)
    : BasePopupPresenter<QuizGameHaveImageView, QuizGameHaveImageModel>(signalBus, logger)
{
    public const string VFXCorrectAnswerName = "VFX_CorrectAnswer";
    /// <summary>
    /// Real seconds. A right answer waits once, 0.5 s, before the next question; a wrong one waits
    /// twice, 0.5 s for the red flash and 0.5 s after it, 1 s in all. The quiz clock keeps running
    /// meanwhile.
    /// </summary>
    public const float TimeToNextQuestion = 0.5f;
    public const int QuestionsPerQuiz = 3;
    public const float QuizSeconds = 15f;

    private readonly CheckMiniGameReward checkMiniGameReward = new();
    /// <summary>
    /// The questions still to be drawn. DrawQuestion removes what it returns, and BindData refills
    /// the list, so a new quiz may ask what the last one asked.
    /// </summary>
    private readonly List<QuizGameHaveImageRecord> listQuestion = [];
    private QuizGameHaveImageModel quizGameHaveImageModel = new();
    private QuizGameHaveImageRecord? currentQuizRecord;
    /// <summary>
    /// Belongs to the latest countdown. CountTime replaces it, and BindData and CheckFinalResult
    /// cancel it.
    /// </summary>
    private CancellationTokenSource? countimeCTS;
    /// <summary>
    /// Set once the quiz is over, or when there is nothing to ask. From then on answers, the clock
    /// and a second result call do nothing until BindData clears it.
    /// </summary>
    private bool isShowResult;

    public QuizGameHaveImageRecord? CurrentQuestion => currentQuizRecord;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        localization.OnLanguageChange += OnLanguageChange;
    }

    protected override void OnViewDestroyed()
    {
        // Pairs with OnViewReady; otherwise the event would keep this presenter referenced and
        // call it for a destroyed view.
        localization.OnLanguageChange -= OnLanguageChange;
        base.OnViewDestroyed();
    }

    public override Task BindData(QuizGameHaveImageModel popupModel)
    {
        quizGameHaveImageModel = popupModel;
        listQuestion.Clear();
        listQuestion.AddRange(questions.Values);
        // Comes before the empty check, so a countdown from an earlier bind stops in both cases.
        countimeCTS?.Cancel();
        if (listQuestion.Count == 0)
        {
            Logger.Error("The picture quiz has no questions: " + nameof(QuizGameHaveImageBlueprints) + " is empty.");
            isShowResult = true;
            SignalBus.Fire(new EnableCameraControllerSignal());
            CloseAfterOpen().Forget();
            return Task.CompletedTask;
        }

        // All of this must be set before CountTime, which runs at once up to its first wait. A
        // TimeLeft of 0 would end the quiz immediately, and isShowResult left true would stop the
        // clock before its first tick.
        popupModel.TotalQuestion = QuestionsPerQuiz;
        popupModel.TimeLeft = QuizSeconds;
        popupModel.QuestionIndex = 1;
        popupModel.QuestionsCorrect = 0;
        isShowResult = false;
        CountTime().Forget();
        SetQuestion(DrawQuestion());
        return Task.CompletedTask;
    }

    /// <summary>
    /// Waits one frame so that BindData can return its task before the view is destroyed.
    /// </summary>
    private async Task CloseAfterOpen()
    {
        await Frames.NextFrame();
        DestroyView();
    }

    /// <summary>
    /// Each pass writes the time, waits one game second and takes 1 off. From 15 the text goes
    /// "15", "14" and so on to "01"; the loop then ends at 0 and "00" is written below, after 15
    /// waits.
    /// </summary>
    private async Task CountTime()
    {
        countimeCTS?.Cancel();
        countimeCTS?.Dispose();
        // The source and the model are held in locals because a later bind replaces both fields;
        // this countdown must go on checking its own token and its own model.
        var source = new CancellationTokenSource();
        countimeCTS = source;
        var model = quizGameHaveImageModel;
        while (model.TimeLeft > 0f && !isShowResult)
        {
            if (View.TimeLeftText is { } text)
            {
                text.Value = model.TimeLeft.ToString("00", CultureInfo.InvariantCulture);
            }

            try
            {
                await engine.Scheduler.Delay(1d, DelayClock.Game, source.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            model.TimeLeft -= 1f;
        }

        // The loop also ends when a result is already being shown, so only a clock that really
        // reached zero goes on to the result.
        if (model.TimeLeft <= 0f && !source.IsCancellationRequested)
        {
            if (View.TimeLeftText is { } text)
            {
                text.Value = "00";
            }

            SetButtonsInteractable(false);
            CheckFinalResult().Forget();
        }
    }

    /// <summary>
    /// With two rows, the first two draws empty the pool and the third refills it, so the third
    /// question repeats one of them.
    /// </summary>
    private QuizGameHaveImageRecord DrawQuestion()
    {
        if (listQuestion.Count == 0)
        {
            listQuestion.AddRange(questions.Values);
        }

        var index = GlobalRandom.Range(0, listQuestion.Count);
        var record = listQuestion[index];
        listQuestion.RemoveAt(index);
        return record;
    }

    private void SetQuestion(QuizGameHaveImageRecord record)
    {
        var model = quizGameHaveImageModel;
        if (View.TotalQuestionText is { } total)
        {
            total.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.QuestionIndex, model.TotalQuestion);
        }

        // Removes the previous question's listeners before the new ones are added; otherwise one
        // tap would run a handler for each question shown so far.
        SetDefaultButtons();
        // Set before LoadPicture starts, since that compares its record with this field.
        currentQuizRecord = record;
        UpdateLocalizedUI(record).Forget();
        View.TrueBtn?.OnClick.AddListener(() => CheckCorrectAnswers(true, record).Forget());
        View.FalseBtn?.OnClick.AddListener(() => CheckCorrectAnswers(false, record).Forget());
        LoadPicture(record).Forget();
    }

    private async Task LoadPicture(QuizGameHaveImageRecord record)
    {
        var sprite = await loadImageHelper.LoadLocalSprite(record.ImageQuestion);
        // A slow load can finish after the next question is up; its sprite is then dropped rather
        // than shown with the wrong text.
        if (currentQuizRecord == record && View.QuestionImage is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private void SetDefaultButtons()
    {
        SetButtonsInteractable(true);
        View.TrueBtn?.OnClick.RemoveAllListeners();
        View.FalseBtn?.OnClick.RemoveAllListeners();
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (View.TrueBtn is { } yes)
        {
            yes.Interactable = interactable;
        }

        if (View.FalseBtn is { } no)
        {
            no.Interactable = interactable;
        }
    }

    private void OnLanguageChange()
    {
        if (currentQuizRecord is { } record)
        {
            UpdateLocalizedUI(record).Forget();
        }
    }

    public async Task UpdateLocalizedUI(QuizGameHaveImageRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (View.QuestionText is not { } text)
        {
            return;
        }

        text.Value = localization.GetTextWithKey(record.Question);
        // The text is set before this wait, so it shows in the current font until the new one
        // arrives, and keeps the current one if none is returned.
        if (await localization.GetFontAsset() is { } font)
        {
            text.Font = font;
        }
    }

    private async Task CheckCorrectAnswers(bool answer, QuizGameHaveImageRecord record)
    {
        var model = quizGameHaveImageModel;
        // Drops a tap that comes after the result, belongs to an earlier question, or follows an
        // answer that has already locked the buttons.
        if (isShowResult || record != currentQuizRecord || View.TrueBtn is { Interactable: false })
        {
            return;
        }

        SetButtonsInteractable(false);
        if (answer == record.Answer)
        {
            AudioService.Instance?.PlaySound("sfx_correct");
            model.QuestionsCorrect++;
        }
        else
        {
            AudioService.Instance?.PlaySound("sfx_wronganswer");
            View.VFXIncorrectAnswer?.SetActive(true);
            await engine.Scheduler.Delay(TimeToNextQuestion, DelayClock.Real);
            View.VFXIncorrectAnswer?.SetActive(false);
        }

        if (model.QuestionIndex >= model.TotalQuestion)
        {
            CheckFinalResult().Forget();
            return;
        }

        model.QuestionIndex++;
        var next = DrawQuestion();
        await engine.Scheduler.Delay(TimeToNextQuestion, DelayClock.Real);
        // The clock can run out during the pause. SetQuestion would then unlock the buttons on a
        // finished quiz.
        if (!isShowResult)
        {
            SetQuestion(next);
        }
    }

    private async Task CheckFinalResult()
    {
        if (isShowResult)
        {
            return;
        }

        // Set before the first wait, so when the last answer and the clock's end come close
        // together, only the first caller gets past the check above.
        isShowResult = true;
        countimeCTS?.Cancel();
        SetButtonsInteractable(false);
        await engine.Scheduler.Delay(TimeToNextQuestion, DelayClock.Real);
        var correct = quizGameHaveImageModel.QuestionsCorrect;
        if (correct <= 0)
        {
            screenManager.OpenScreen<MiniGameLosePresenter, MiniGameLoseModel>(new MiniGameLoseModel { miniGameType = MiniGameType.Quizz }).Forget();
        }
        else
        {
            screenManager.OpenScreen<MiniGameRewardPresenter, MiniGameRewardModel>(new MiniGameRewardModel { CoinReward = checkMiniGameReward.CheckResult(View.miniGameRewards, correct) }).Forget();
        }

        // Comes last because the reward branch still reads the brackets from the view.
        DestroyView();
    }
}
