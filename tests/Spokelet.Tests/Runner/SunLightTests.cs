using Engine;
using Engine.Drawing;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class SunLightTests
{
    [Theory]
    [InlineData(1f, 0f, false)]        // full sun: no veil
    [InlineData(0.99f, 0.01f, false)]  // too faint to see: not drawn over the whole view
    [InlineData(0.984f, 0.016f, true)] // just past the visible threshold
    [InlineData(0.7f, 0.3f, true)]     // a cloud's shadow
    [InlineData(-0.5f, 1f, true)]      // alpha is kept between 0 and 1
    [InlineData(1.5f, 0f, false)]
    public void The_veil_is_drawn_only_while_it_darkens_visibly(float intensity, float alpha, bool shown)
    {
        using var bed = new SceneryBed();
        var (light, veil) = bed.Build(() =>
        {
            var veil = new GameObject("Veil").AddComponent<SpriteRenderer>();
            veil.color = new Color(0.1f, 0.08f, 0.2f, 0f);
            var light = new GameObject("Sun").AddComponent<SunLight>();
            light.shade = veil;
            return (light, veil);
        });
        bed.Frames(1);
        Assert.False(veil.enabled); // the scene starts in full sun
        light.intensity = intensity;
        Assert.Equal(alpha, veil.color.A, 3);
        Assert.Equal((0.1f, 0.08f, 0.2f), (veil.color.R, veil.color.G, veil.color.B));
        Assert.Equal(shown, veil.enabled);
        light.intensity = 1f;
        Assert.False(veil.enabled);
    }
}
