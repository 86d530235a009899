using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public class PageSnapTests
{
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(240f, 0f, 0)]       // less than half a page: back
    [InlineData(300f, 0f, 1)]       // past half: on
    [InlineData(520f, -100f, 1)]    // slow release: the nearest page
    [InlineData(100f, 800f, 1)]     // a flick forward turns the page even after a short drag
    [InlineData(540f, 800f, 2)]     // a flick from a settled page goes to the next
    [InlineData(600f, -800f, 1)]    // a flick back
    [InlineData(1100f, 900f, 2)]    // never beyond the last page
    [InlineData(-80f, -900f, 0)]    // nor before the first
    public void SettlesOnTheNearestPageOrTheFlicksNext(float scroll, float velocity, int expected)
    {
        Assert.Equal(expected, PageSnap.Target(scroll, 540f, 3, velocity));
    }

    [Fact]
    public void ASinglePageAlwaysSettlesOnItself()
    {
        Assert.Equal(0, PageSnap.Target(400f, 540f, 1, 2000f));
    }
}
