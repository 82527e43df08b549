namespace Lumeno.Script.UIs.MiniGame;

public sealed class QuizGameHaveImageModel
{
    /// <summary>The number of the current question, from 1.</summary>
    public int QuestionIndex { get; set; }

    public int QuestionsCorrect { get; set; }

    public int TotalQuestion { get; set; }

    public float TimeLeft { get; set; }
}
