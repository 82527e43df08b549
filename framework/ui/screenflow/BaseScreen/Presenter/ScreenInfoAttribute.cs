namespace Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

/// <summary>Names the view template of a screen presenter: its asset key, by convention the view's class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public class ScreenInfoAttribute : Attribute
{
    public ScreenInfoAttribute(string addressableScreenPath) => AddressableScreenPath = addressableScreenPath;

    /// <summary>The template's asset key; for a view placed in a scene in advance, also its object's name under the show root.</summary>
    public string AddressableScreenPath { get; }

    /// <summary>The view is only ever placed in a scene in advance and bound by manual initialisation, so it has no template.</summary>
    public bool PlacedInScene { get; set; }
}
