/*
 * Carries no data; it only fills the model type TeacherHealthPresenter needs.
 */
namespace Lumeno.Script.UIs.Items;

public sealed class TeacherHealthModel;
