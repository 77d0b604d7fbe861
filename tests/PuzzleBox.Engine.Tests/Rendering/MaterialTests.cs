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

    [Fact]
    public void The_main_texture_offset_scrolls_apart_from_the_scale_and_is_copied_with_the_material()
    {
        var m = new Material(Material.UnlitShader) { mainTextureScale = new System.Numerics.Vector2(2, 3) };
        Assert.Equal(new System.Numerics.Vector4(2, 3, 0, 0), m.ST("_MainTex"));
        for (int i = 0; i < 4; i++) m.mainTextureOffset += new System.Numerics.Vector2(0, 0.25f);
        Assert.Equal(new System.Numerics.Vector4(2, 3, 0, 1), m.ST("_MainTex"));
        var copy = new Material(m);
        copy.mainTextureOffset = new System.Numerics.Vector2(0.5f, 0);
        Assert.Equal(new System.Numerics.Vector2(0, 1), m.mainTextureOffset);
        Assert.Equal(new System.Numerics.Vector4(2, 3, 0.5f, 0), copy.ST("_MainTex"));
        // Other textures have offsets of their own.
        Assert.Equal(System.Numerics.Vector2.Zero, m.GetTextureOffset("_BumpMap"));
    }
}
