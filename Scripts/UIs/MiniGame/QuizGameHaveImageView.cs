/*
 * Carries the quiz screen's widget references and coin brackets, filled by MiniGameScreens.Quiz
 * and used by QuizGameHaveImagePresenter. The presenter checks each widget for null, so one left
 * unset is skipped.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.MiniGame;

public sealed class QuizGameHaveImageView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Image? QuestionImage;
    public Text? TimeLeftText;
    public Text? QuestionText;
    public Text? TotalQuestionText;
    public Button? TrueBtn;
    public Button? FalseBtn;

    /// <summary>Brackets over the number of correct answers.</summary>
    public List<MiniGameReward> miniGameRewards = [];
    public SceneObject? VFXIncorrectAnswer;
#pragma warning restore CA1051, IDE1006
}
