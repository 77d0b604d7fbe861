using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_material_switched_to_the_rim_shader_gets_the_rim_defaults()
    {
        // Made with another shader and switched at run time, as the guide highlight does: an unset power
        // would light the whole surface with the rim colour.
        var switched = new Material(Material.StandardShader) { shader = Material.RimShader };
        var made = new Material(Material.RimShader);
        foreach (var m in new[] { switched, made })
        {
            Assert.Equal(ShaderKind.Rim, m.Kind);
            Assert.Equal(4f, m.GetFloat("_RimPower"));
            Assert.Equal(0f, m.GetColor("_RimColor").a);
        }
        switched.SetFloat("_RimPower", 2f);
        switched.shader = Material.RimShader;
        Assert.Equal(2f, switched.GetFloat("_RimPower"));
    }
}
