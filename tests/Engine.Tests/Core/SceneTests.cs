/*
 * Covers loading scenes by registered name, both directly and over several frames. Register ties a
 * name to a callback that builds the scene's objects, and a load replaces the objects of the
 * active scene except those marked to be kept. The async test steps the host until the operation
 * reports that it is done.
 */
namespace Rumpusville.Engine.Tests.Core;

[Collection("Engine")]
public class SceneTests : HostFixture
{
    [Fact]
    public void Async_load_reports_progress_replaces_the_scene_and_keeps_kept_objects()
    {
        SceneManager.Register("TestA", () => new GameObject("inA"));
        SceneManager.Register("TestB", () => new GameObject("inB"));
        SceneManager.LoadScene("TestA");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<string>();
        // Subscribed after TestA has loaded, so the list should hold TestB alone.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);

        var op = SceneManager.LoadSceneAsync("TestB")!;
        bool completed = false;
        op.Completed += _ => completed = true;
        float last = -1;
        while (!op.IsDone)
        {
            Step();
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(["TestB"], loaded);
        Assert.Equal("TestB", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.True(kept.IsAlive());
    }

    [Fact]
    public void Unknown_scene_is_logged_and_changes_nothing()
    {
        Assert.Null(SceneManager.LoadSceneAsync("NoSuchScene"));
        SceneManager.LoadScene("NoSuchScene");
        Assert.Equal("", SceneManager.ActiveScene.Name);
        // One error is expected from each of the two failed loads.
        Assert.True(Log.Errors >= 2);
    }
}
