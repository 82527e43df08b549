/*
 * Exercises item presenters and the ExtensionMethod helpers around them, from loading and binding
 * a view to announcing a screen inited by hand. The constructor registers a card template with the
 * engine and builds a container that shares the engine and the journal with the presenters. View
 * loading needs the engine to advance, so tests start the work on it and step until it is done,
 * mostly through Run. xUnit makes a new instance for each test, so the counters start at zero.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Framework.Tests.DI;
using Framework.Tests.UI.Items.Views;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.UIModule.Utilities;
using Tekvel.Signals;
using static Framework.Tests.UI.TestScreens;
using FrameworkLogService = Tekvel.Scripts.Utilities.LogService.LogService;

namespace Framework.Tests.UI.Items;

public sealed class ItemPresenterTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ItemJournal journal = new();
    private readonly IObjectResolver root;
    private readonly IDependencyContainer container;
    private readonly Transform parent;
    /// <summary>
    /// Counts runs of the template factory, not views made from it.
    /// </summary>
    private int templateLoads;

    public ItemPresenterTests()
    {
        engine.Assets.RegisterTemplate(nameof(CardItemView), () =>
        {
            templateLoads++;
            var template = SceneObject.CreateTemplate("Card");
            // An unusual position, so a test can tell that a view came from this template.
            template.AddComponent<RectTransform>().AnchoredPosition = new Vector2(7f, 9f);
            template.AddComponent<CardItemView>();
            return template;
        });
        root = FrameworkScopes.BuildRoot(builder =>
        {
            // The same engine and journal objects the test holds, so what presenters record can be
            // read here.
            builder.RegisterInstance(engine);
            builder.RegisterInstance(journal);
            builder.Register<GameAssets>(Lifetime.Singleton).AsImplementedInterfaces();
        });
        container = root.Resolve<IDependencyContainer>();
        parent = RectTransform.Create("List");
    }

    public void Dispose()
    {
        // The container goes first, while the engine registered in it is still alive.
        root.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Starts the work on the engine and steps until it ends. The wait is bounded, so a load that
    /// never finishes fails the test instead of hanging it. Success is checked before the result is
    /// read, so a failed task reports its own exception text.
    /// </summary>
    private T Run<T>(Func<Task<T>> work)
    {
        var task = engine.StartTask(work);
        Assert.True(engine.RunUntil(() => task.IsCompleted, 60), "the view did not load");
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    [Fact]
    public void A_presenter_made_through_the_container_loads_its_view_by_the_bare_class_name_and_binds()
    {
        var presenter = Run(() => ExtensionMethod.InstantiateUIPresenter<CardPresenter, CardItemView, string>(container, parent, "gold"));

        Assert.Equal("CardItemView", presenter.PrefabPath);
        Assert.Equal(parent, presenter.View!.Transform.Parent);
        Assert.Equal(new Vector2(7f, 9f), ((RectTransform)presenter.View.Transform).AnchoredPosition);
        Assert.Equal("gold", presenter.View.Shown);

        // Setting the view again under the same parent must reuse the first one: still one
        // template load and one child. The returned true only gives Run a result type.
        Run(async () =>
        {
            await presenter.SetView(parent);
            return true;
        });
        Assert.Equal(1, templateLoads);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void A_view_placed_at_a_world_position_has_no_parent()
    {
        var presenter = container.Instantiate<CardPresenter>();
        var at = new Vector3(3f, -2f, 5f);
        Run(async () =>
        {
            await presenter.SetView(at);
            return true;
        });

        Assert.Null(presenter.View!.Transform.Parent);
        Assert.Equal(at, presenter.View.Transform.Position);
    }

    [Fact]
    public void The_ref_form_creates_once_and_then_only_binds()
    {
        var first = new SceneObject("First").AddComponent<CardItemView>();
        var second = new SceneObject("Second").AddComponent<CardItemView>();
        CardPresenter? presenter = null;

        // The variable is null at first, so this call creates the presenter and gives it the first
        // view. The next call finds it set, ignores the second view and only binds "b".
        ExtensionMethod.InstantiateUIPresenter(container, ref presenter, first, "a");
        ExtensionMethod.InstantiateUIPresenter(container, ref presenter, second, "b");

        Assert.Equal(1, journal.Created);
        Assert.Equal(["a", "b"], journal.Bound);
        Assert.Same(first, presenter!.View);
    }

    [Fact]
    public void Setting_a_view_of_another_type_fails_and_keeps_the_old_one_while_null_clears_it()
    {
        var presenter = container.Instantiate<CardPresenter>();
        var card = new SceneObject("Card").AddComponent<CardItemView>();
        presenter.SetView((IUIView)card);

        // Typed as IUIView, a view of the wrong class compiles and is refused at run time. The
        // earlier card must still be in place afterwards.
        Assert.Throws<InvalidCastException>(() => presenter.SetView((IUIView)new SceneObject("Other").AddComponent<OtherItemView>()));
        Assert.Same(card, presenter.View);
        presenter.SetActiveView(false);
        Assert.False(card.SceneObject.ActiveSelf);

        presenter.SetView((IUIView)null!);
        Assert.Null(presenter.View);
        // Passes if it does not throw while there is no view.
        presenter.SetActiveView(true);
    }

    [Fact]
    public void Presenters_added_to_a_list_join_it_once_their_views_are_bound()
    {
        var list = new List<CardPresenter>();
        var presenter = container.Instantiate<CardPresenter>();
        // Add gives nothing to await, so this task ends at once while the view is still to load.
        engine.StartTask(() =>
        {
            list.Add<CardPresenter, CardItemView, string>(presenter, parent, "row");
            return Task.CompletedTask;
        });
        // Has to be checked before any frame is stepped, as stepping lets the load finish.
        Assert.Empty(list);

        Assert.True(engine.RunUntil(() => list.Count == 1, 60));
        Assert.Equal("row", presenter.View!.Shown);
    }

    [Fact]
    public void Removing_listeners_takes_those_code_added_from_every_active_button()
    {
        var view = new SceneObject("Row").AddComponent<CardItemView>();
        var button = new SceneObject("Buy").AddComponent<Button>();
        // The button sits on a child object, so the helper has to search below the view.
        button.Transform.SetParent(view.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ExtensionMethod.OnRemoveButtonListener(view);
        button.OnClick.Invoke();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// With these boxes the limit is a distance of 2 on each axis, itself included: 2 passes and
    /// 2.01 does not. One axis beyond it is enough to fail, and -2.5 shows that direction does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0f, 0f, -2.5f, false)]
    public void Boxes_that_touch_count_as_on_the_bound(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(new Vector3(x, y, z), Vector3.One);

        Assert.Equal(expected, ExtensionMethod.CheckObjectOnBound(null, a, b));
    }

    [Fact]
    public void A_screen_inited_by_hand_is_made_at_build_and_announced_with_its_binding_flag()
    {
        ManualInitScreenSignal? signal = null;
        using var scope = FrameworkScopes.BuildRoot(builder =>
        {
            builder.Register<FrameworkLogService>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.RegisterInstance(new ScreenJournal());
            // Subscribes during the build and is registered ahead of the manual screen, so the
            // announcement finds a listener.
            builder.RegisterBuildCallback(resolver => resolver.Resolve<SignalBus>().Subscribe<ManualInitScreenSignal>(s => signal = s));
            ExtensionMethod.InitScreenManually<ScreenA>(builder, autoBindData: true);
        });

        // The signal stays null if nothing was announced, and this check then fails.
        Assert.IsType<ScreenA>(signal?.ScreenPresenter);
        Assert.True(signal!.IncludingBindData);
    }
}
