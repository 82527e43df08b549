/*
 * Covers how content modules are found, ordered and run against an engine. The nested modules at
 * the end are test content: discovery picks up ExtraRoomContent and AfterwordContent from this
 * assembly, while BrokenContent is only passed in by hand. The tests go from a full game start
 * with that extra assembly, through the order of discovery, down to single registrations on chosen
 * engines.
 */
using Engine;
using Engine.Assets;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Screens;
using Tabrun.BlueprintControlFlow;
using Tekvel.Scripts.Utilities.Extension;
using ZOLV;

namespace Game.Tests.Content;

public sealed class ContentModuleTests
{
    [Fact]
    public void A_module_in_its_own_assembly_adds_a_scene_and_a_template_to_the_game_start_without_a_list_edit()
    {
        var data = Directory.CreateTempSubdirectory("content-").FullName;
        try
        {
            using var engine = new GameEngine(new GameEngineOptions { DataDirectory = data });
            // Only the assembly is handed over; the room's module is found in it, and its scene
            // can therefore be the starting one.
            GameStartup.Start(engine, ExtraRoomContent.SceneName, moreContent: [typeof(ContentModuleTests).Assembly]);
            engine.RunFrames(1);

            Assert.Equal(ExtraRoomContent.SceneName, engine.Scenes.ActiveScene.Name);
            Assert.NotNull(engine.Scenes.ActiveScene.Find(ExtraRoomContent.MarkerName));
            Assert.True(engine.Assets.IsRegistered(ExtraRoomContent.TemplateKey));
            Assert.True(engine.Scenes.IsRegistered(MainScene.Name));
            // The extra module must add to the game's own content, so the main scene and all
            // screen templates are still expected.
            Assert.All(ScreenKeys.All, key => Assert.True(engine.Assets.IsRegistered(key), key));
        }
        finally
        {
            // The engine is disposed when the try block ends, so its data directory is deleted
            // only afterwards.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Modules_run_by_order_then_name_so_the_screen_stand_ins_fill_in_last()
    {
        var game = ContentModules.Find(GameContent.Assemblies);
        Assert.IsType<GameScreenTemplates>(game[^1]);
        Assert.Contains(game, static module => module is HomeScenes);
        Assert.Contains(game, static module => module is PlayScenes);

        var tests = ContentModules.Find([typeof(ContentModuleTests).Assembly]);
        // The first two follow by name and AfterwordContent comes last through its Order of 1. The
        // exact list also proves that BrokenContent was not discovered.
        Assert.Equal([typeof(ExtraRoomContent), typeof(Hud.PausingPopups.HudTestTemplates), typeof(AfterwordContent)], tests.Select(static module => module.GetType()));
    }

    [Fact]
    public void The_framework_scans_see_every_game_assembly_without_naming_them()
    {
        Assert.All(GameContent.Assemblies, static assembly => Assert.True(ProjectAssemblies.IsProjectAssembly(assembly), assembly.GetName().Name));
    }

    [Fact]
    public void The_data_module_fills_the_engine_it_is_given_not_the_current_one()
    {
        using var engine = new GameEngine();
        using var other = new GameEngine();
        // Makes the other engine current, so a module that registered on the current engine
        // instead of its argument would fill the wrong one and fail below.
        other.MakeCurrent();

        new GameDataContent().Register(engine);

        Assert.IsType<BlueprintConfig>(engine.Resources.Load(BlueprintConfig.ResourcePath));
        Assert.IsType<ZOLV_Data>(engine.Resources.Load(ZOLV_Data.ResourceName));
        Assert.Null(other.Resources.Load(BlueprintConfig.ResourcePath));
        Assert.Null(other.Resources.Load(ZOLV_Data.ResourceName));
    }

    [Fact]
    public void A_failing_module_stops_the_registration_with_its_name()
    {
        using var engine = new GameEngine();
        var registered = new ExtraRoomContent();

        // The failing module stands first, so the room behind it must stay unregistered.
        var error = Assert.Throws<InvalidOperationException>(() => ContentModules.RegisterAll(engine, [new BrokenContent("a broken table"), registered]));

        Assert.Contains(typeof(BrokenContent).FullName!, error.Message);
        // The module's own exception is kept as the inner one, while the outer message adds the
        // module's type name.
        Assert.IsType<FormatException>(error.InnerException);
        Assert.False(engine.Scenes.IsRegistered(ExtraRoomContent.SceneName));
    }

    public sealed class ExtraRoomContent : IContentModule
    {
        public const string SceneName = "Extra Room";
        public const string MarkerName = "Extra Marker";
        public const string TemplateKey = "Extra/Template";

        public void Register(GameEngine engine)
        {
            // Registers a builder, so the marker object comes into being only when the scene is
            // built.
            engine.Scenes.Register(SceneName, static scene => scene.CreateObject(MarkerName));
            engine.Assets.RegisterTemplate(TemplateKey, static () => SceneObject.CreateTemplate(TemplateKey));
        }
    }

    // Runs after the room by its order, although its name sorts first.
    public sealed class AfterwordContent : IContentModule
    {
        public int Order => 1;

        public void Register(GameEngine engine)
        {
            // Throws if the room is not there yet, which turns a wrong order into a failed game
            // start.
            if (!engine.Scenes.IsRegistered(ExtraRoomContent.SceneName))
            {
                throw new InvalidOperationException("Ran before the room.");
            }
        }
    }

    // Takes an argument, so discovery leaves it out.
    public sealed class BrokenContent(string reason) : IContentModule
    {
        public void Register(GameEngine engine) => throw new FormatException(reason);
    }
}
