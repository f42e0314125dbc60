/*
 * Checks how AtlasImage loads sprites over several frames and what it tells its listeners.
 * NewImage hooks up a listener that writes each callback into m_reports as text, and the tests
 * advance frames until a report arrives. All images in a test share that list, so its length also
 * shows who stayed silent.
 */
using Engine.Core;
using GameClient.Tests.Resource;
using UI;

namespace GameClient.Tests.UI;

public sealed class AtlasImageTests(BuiltContent content) : ResourceTest(content), IClassFixture<BuiltContent>
{
    private readonly List<string> m_reports = [];

    private AtlasImage NewImage()
    {
        Catalogue();
        var image = new SceneObject("image", rectTransform: true).AddComponent<AtlasImage>();
        // The sprite name is read during the callback, so a report also shows which sprite the
        // image held at that moment.
        image.AddListener((result, x, y) => m_reports.Add($"{result} {x} {y} {image.sprite?.name}"));
        return image;
    }

    [Fact]
    public void Of_two_quick_loads_only_the_second_is_applied_and_reported_and_the_cache_answers_within_the_call()
    {
        var image = NewImage();

        image.LoadSprite("Common", "red");
        image.LoadSprite("blue");
        FramesUntil(() => m_reports.Count > 0);
        // Extra frames give a late report from the overtaken first load the chance to show up.
        Frames(3);

        Assert.Equal(["1 0 0 blue"], m_reports);
        Assert.False(image.isLoading);

        image.LoadSprite("red"); // the atlas is cached now
        // No frame passes between the load and this check, so the report must have come from
        // inside the call.
        Assert.Equal("1 0.5 0.5 red", m_reports[^1]);
        Assert.False(image.isLoading);
    }

    [Theory]
    [InlineData("Common", "none")] // not in its atlas
    [InlineData("Nowhere", "red")] // no such atlas
    public void A_sprite_that_cannot_be_had_reports_zero_and_the_previous_sprite_stays(string atlas, string sprite)
    {
        var image = NewImage();
        image.LoadSprite("Common", "red");
        FramesUntil(() => m_reports.Count == 1);

        image.LoadSprite(atlas, sprite);
        FramesUntil(() => m_reports.Count == 2);

        Assert.Equal("0 0.5 0.5 red", m_reports[1]);
    }

    [Fact]
    public void A_listener_added_twice_is_called_once_and_a_destroyed_image_hears_nothing()
    {
        var kept = NewImage();
        var destroyed = NewImage();
        int calls = 0;
        Action<int, float, float> count = (_, _, _) => calls++;
        kept.AddListener(count);
        kept.AddListener(count);

        destroyed.LoadSprite("Common", "blue");
        kept.LoadSprite("Common", "red");
        // Destroyed before any frame has run, while its load is still outstanding.
        Object.DestroyImmediate(destroyed.sceneObject);
        FramesUntil(() => calls > 0);
        Frames(3);

        Assert.Equal(1, calls);
        Assert.Equal(["1 0.5 0.5 red"], m_reports);
    }
}
