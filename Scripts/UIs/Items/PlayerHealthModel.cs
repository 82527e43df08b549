/*
 * Carries no data; it only fills the model type PlayerHealthPresenter needs.
 */
namespace Lumeno.Script.UIs.Items;

public sealed class PlayerHealthModel;
