/*
 * Checks the debugger panel that FireBaseBridge shows from a registered template: the errors when
 * the template is missing, the text while a fetch is open, and the full listing once it is
 * answered. The second test holds the fetch, shows the panel, answers, and reads the same text
 * component again.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using ZOLV;

namespace Sdk.Tests;

public sealed class DataDebuggerTests
{
    [Fact]
    public void Without_its_template_the_debugger_logs_and_shows_nothing()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        var bridge = world.StartFetched();

        Assert.False(bridge.FindCanvas());
        bridge.ShowDataDebuggerAsync();

        // The whole error log is compared, start-up included, so the two calls must leave exactly
        // these two lines.
        Assert.Equal(["[Ostrel3rdLib] ==>FirebasePopUp missing  ", "[Ostrel3rdLib] ==>FirebasePopUp missing  "], log.Messages(LogChannel.Error));
    }

    [Fact]
    public void The_debugger_counts_the_wait_and_then_lists_every_remote_value()
    {
        var template = SceneObject.CreateTemplate(FireBaseBridge.DataDebuggerTemplate);
        var textHolder = SceneObject.CreateTemplate("Text");
        textHolder.Transform.SetParent(template.Transform);
        textHolder.AddComponent<ScreenText>();
        var data = new ZOLV_Data { Facebook_AppID = "fb-1" };
        data.FirebaseRemoteDatas["inter_is_active"] = "1";
        // Null values hold the fetch open; otherwise the waiting text could be gone before it is
        // read.
        using var world = new SdkWorld(data, remote: new FakeRemoteConfig { Values = null });

        // Resources belong to the engine the world made current.
        Resources.Register(FireBaseBridge.DataDebuggerTemplate, template);
        try
        {
            var bridge = FireBaseBridge.Instant;

            bridge.ShowDataDebuggerAsync();
            world.Engine.RunFrames(3, 1d);
            var text = world.Engine.Scenes.FindFirstComponent<ScreenText>()!;
            Assert.StartsWith("<color=yellow>Fetching data! ", text.Text);

            world.Remote.Answer(("native_ui", "{}"));
            world.Engine.RunFrames(5, 1d);

            Assert.StartsWith("<color=green>App name: test-app</color>\n\n\n<color=green>ThrottledEndTime: ", text.Text);
            Assert.Contains("<color=green>Facebook App ID:  fb-1</color>\n\n<color=yellow>Firebase Keys:</color>\n", text.Text);
            // The first key comes from the data asset and the second from the server, so the list
            // merges both sources.
            Assert.EndsWith("<color=red>inter_is_active</color>:                       1\n<color=red>native_ui</color>:                       {}\n", text.Text);
        }
        finally
        {
            // Runs even when an assertion fails, and before the world is disposed, while its
            // engine still exists.
            Resources.Unregister(FireBaseBridge.DataDebuggerTemplate);
        }
    }
}
