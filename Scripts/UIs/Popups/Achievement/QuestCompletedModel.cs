/*
 * Carries a QuestType as the model type that QuestCompletedPresenter is bound with.
 */
using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script;

public sealed class QuestCompletedModel
{
    public QuestType QuestType { get; set; }
}
