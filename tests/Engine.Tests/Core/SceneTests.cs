/*
 * Checks how loading a scene replaces or joins those already open, and when an asynchronous load
 * takes effect. The constructor registers two small scenes as building callbacks, and the tests
 * load them by name, then look at the scene list and at which objects are still alive.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        SceneManager.RegisterScene("A", _ => new SceneObject("inA"));
        // Only B holds a Holder, so finding one shows that B has been built.
        SceneManager.RegisterScene("B", _ => new SceneObject("inB").AddComponent<ObjectTests.Holder>());
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_surviving_objects()
    {
        SceneManager.LoadScene("A");
        var keeper = new SceneObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        var doomed = new SceneObject("doomed");

        SceneManager.LoadScene("B");

        Assert.True(keeper);
        // The variable still refers to an object; the conversion to bool is what reports it
        // destroyed.
        Assert.False(doomed);
        Assert.Equal("B", SceneManager.activeScene.name);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.NotNull(Object.FindObjectOfType<ObjectTests.Holder>());
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_searches_both()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("A", SceneManager.activeScene.name);
        Assert.NotNull(Object.FindObjectOfType<ObjectTests.Holder>());
    }

    [Fact]
    public void Async_load_is_done_at_the_end_of_the_frame()
    {
        var op = SceneManager.LoadSceneAsync("B");
        bool completedRaised = false;
        // The handler can be added after the call because the load does not finish before the next
        // frame.
        op.completed += _ => completedRaised = true;
        Assert.False(op.isDone);
        Assert.Null(Object.FindObjectOfType<ObjectTests.Holder>());
        Frames(1);
        Assert.True(op.isDone);
        Assert.True(completedRaised);
        Assert.Equal("B", SceneManager.activeScene.name);
    }

    [Fact]
    public void Unknown_scene_is_refused()
        => Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
}
