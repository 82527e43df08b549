namespace Engine.UI;

/// <summary>A controller that sizes its own rectangle (fitters); runs before the object's layout groups.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
