/*
 * Carries no data and serves only as the model type of the rating popup's presenter.
 */
namespace Lumeno.Script;

public sealed class UIRateUsModel;
