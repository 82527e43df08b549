/*
 * Checks that registered text loads on a later frame, and that unknown or escaping paths give
 * null.
 */
namespace Engine.Tests.Assets;

public sealed class ResourceTextTests
{
    [Fact]
    public async Task Text_resources_come_from_registered_strings_on_a_later_frame_and_never_from_outside_the_content_folder()
    {
        using var engine = new GameEngine();
        // Registrations are static and outlive the engine, so a unique path avoids clashes and the
        // finally block removes it.
        var path = "ResourceTextTests-" + Guid.NewGuid().ToString("N") + "/Table";
        Resources.Register(path, "Id,Name\n1,A\n");
        try
        {
            var load = engine.StartTask(() => Resources.LoadTextAsync(path));
            Assert.False(load.IsCompleted);
            Assert.True(engine.RunUntil(() => load.IsCompleted, 3));
            Assert.Equal("Id,Name\n1,A\n", await load);

            Assert.Null(Resources.LoadText(path + "Missing"));
            // Without this check, the null below could simply mean that the file is absent.
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Engine.Tests.deps.json")));
            Assert.Null(Resources.LoadText("../../Engine.Tests.deps"));
        }
        finally
        {
            Resources.Unregister(path);
        }
    }
}
