/*
 * Checks that a Material stores emission by property name but applies it only under its keyword,
 * and that a clone stands apart from its source.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Emission_set_by_property_name_shows_only_while_the_keyword_is_on()
    {
        var m = new Material(Color.Gray, "Grenade");
        IColorTarget flash = m.ColorTarget("_EmissionColor");
        flash.Color = Color.Red;

        Assert.Equal(Color.Red, m.GetColor("_EmissionColor"));
        Assert.Equal(Color.Black, m.EffectiveEmission);
        m.EnableKeyword("_EMISSION");
        Assert.Equal(Color.Red, m.EffectiveEmission);

        Material copy = m.Clone();
        m.SetColor("_EmissionColor", Color.Blue);
        // The clone took over both the red colour and the enabled keyword, and the later blue does
        // not reach it.
        Assert.Equal(Color.Red, copy.EffectiveEmission);
        Assert.Throws<ArgumentException>(() => m.SetColor("_Glossiness", Color.White));
    }
}
