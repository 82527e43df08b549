/*
 * Tells the mini-games apart, for example when the quiz opens the lose screen.
 */
namespace Lumeno.Script.UIs.MiniGame;

public enum MiniGameType
{
    CleanTheBoard = 0,
    Quizz = 1,
}
