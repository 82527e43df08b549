using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Framework.Tests.DI;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Adapter;
using static Framework.Tests.UI.ListFixtures;

namespace Framework.Tests.UI;

/// <summary>
/// A 200 x 300 scroll view in the middle of an 800 x 600 screen, a scene scope whose container
/// makes the presenters, and a journal of what each presenter was asked to do.
/// </summary>
internal sealed class ListRig : IDisposable
{
    public ListRig()
    {
        UI = new UIWidgetRig();
        var scope = new SceneObject("Scope");
        scope.SetActive(false);
        scope.AddComponent<ListScope>().Journal = Journal;
        scope.SetActive(true);
        View = UIWidgetRig.Centred(UI.Root, "List", Vector2.Zero, new Vector2(200f, 300f));
        View.SceneObject.AddComponent<Image>();
        View.SceneObject.AddComponent<RectMask>();
        View.SceneObject.AddComponent<ScrollRect>();
        Content = RectTransform.Create("Content", View);
    }

    public UIWidgetRig UI { get; }

    public Journal Journal { get; } = new();

    public RectTransform View { get; }

    public RectTransform Content { get; }

    public ScrollRect Scroll => View.SceneObject.GetComponent<ScrollRect>()!;

    /// <summary>Adds a list component configured while its object is inactive, as a template would have it.</summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        View.SceneObject.SetActive(false);
        var list = View.SceneObject.AddComponent<T>();
        configure(list);
        View.SceneObject.SetActive(true);
        return list;
    }

    public static RectTransform Template(string name, float height, bool alternate = false)
    {
        var template = SceneObject.CreateTemplate(name);
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, height);
        template.AddComponent<Image>();
        var label = RectTransform.Create("Label", rect).SceneObject;
        if (alternate)
        {
            label.AddComponent<OtherRowView>();
        }
        else
        {
            label.AddComponent<RowView>();
        }

        return rect;
    }

    /// <summary>Scrolls the content so that <paramref name="offset"/> is at the top of the view.</summary>
    public void ScrollTo(float offset)
    {
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, offset);
        UI.Frames(2);
    }

    public void Dispose() => UI.Dispose();

    public sealed class ListScope : SceneScope
    {
        public Journal? Journal { get; set; }

        protected override void Configure(IContainerBuilder builder)
        {
            FrameworkScopes.RegisterInfrastructure(builder);
            builder.RegisterInstance(Journal!);
        }
    }
}
