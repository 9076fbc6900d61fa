/*
 * Checks how material parameters are stored and looked up, and when a renderer gets a material of
 * its own. Names and numeric ids must lead to the same value, and the main colour is reachable
 * both as a property and as a parameter. The renderer test relies on order, because merely reading
 * Material changes what SharedMaterial returns afterwards.
 */
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Parameters_are_read_back_by_name_or_id_and_colour_maps_to_the_main_colour()
    {
        var m = new Material("Body", ColorF.Red);
        m.SetFloat("minY", 1.5f);
        m.SetFloat(Material.PropertyToID("maxY"), 3f);
        Assert.Equal(1.5f, m.GetFloat(Material.MinYId));
        Assert.Equal(3f, m.GetFloat("maxY"));
        // A parameter that was never set reads as zero and does not throw.
        Assert.Equal(0f, m.GetFloat("posY"));
        Assert.Equal(ColorF.Red, m.GetColor("_Color"));
        m.SetColor("_Color", ColorF.Blue);
        Assert.Equal(ColorF.Blue, m.Color);
        Assert.Equal(Material.PropertyToID("posY"), Material.PosYId);
    }

    [Theory]
    [InlineData(MaterialShader.Lit, "_Color", true)]
    [InlineData(MaterialShader.Lit, "minY", true)]
    [InlineData(MaterialShader.Lit, "_Sparkle", false)]
    [InlineData(MaterialShader.Unlit, "_Color", true)]
    [InlineData(MaterialShader.Unlit, "posY", false)]
    public void HasProperty_answers_for_what_the_shader_reads(MaterialShader shader, string name, bool expected)
    {
        var m = new Material("M", shader);
        Assert.Equal(expected, m.HasProperty(name));
        // Setting a value makes the material answer yes even for a name its shader does not read,
        // so the answer depends on the shader and on what has been set.
        m.SetFloat(name, 1f);
        Assert.True(m.HasProperty(name));
    }

    [Fact]
    public void Reading_a_renderers_material_copies_the_shared_one_once()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Skin", ColorF.White);
        shared.SetFloat("minY", 2f);
        var a = new SceneObject(host.Runtime, "A").AddComponent<MeshRenderer>();
        var b = new SceneObject(host.Runtime, "B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read makes the copy and puts it in the renderer's shared slot too, so later
        // reads of either property return that same object. The other renderer still refers to the
        // first material and must not see the green.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(2f, own.GetFloat("minY"));
        own.Color = ColorF.Green;
        Assert.Equal(ColorF.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A clone starts by sharing the original's copy, and makes its own when it asks.
        var clone = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        // This has to come before the clone's Material is read, since that read replaces what the
        // clone shares.
        Assert.Same(own, clone.SharedMaterial);
        Assert.NotSame(own, clone.Material);
        Assert.Equal(ColorF.Green, clone.Material!.Color);
    }
}
