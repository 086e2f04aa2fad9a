/*
 * Checks how a fill value reaches the shader property of a renderer's material. The constructor
 * puts the component on its own renderer, and Written reads back what the component stored there.
 * The tests cover the range of the written value and the separation from a material that other
 * renderers share.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class ShaderFillControlerTests
{
    readonly MeshRenderer _renderer;
    readonly ShaderFillControler _fill;

    public ShaderFillControlerTests()
    {
        Headless.Start();
        _renderer = new SceneObject("Fill").AddComponent<MeshRenderer>();
        _fill = _renderer.SceneObject.AddComponent<ShaderFillControler>();
    }

    float Written => _fill.material!.GetFloat(ShaderFillControler.FillAmountProperty);

    /// <summary>
    /// The value is limited to 0..1 and then lowered by 0.5: 1.7 becomes 1 and is written as 0.5,
    /// while 0.25 is written as -0.25.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 0.5f)]
    [InlineData(-3f, -0.5f)]
    [InlineData(0.25f, -0.25f)]
    public void The_fill_is_clamped_and_centred_on_zero(float value, float written)
    {
        _fill.SetFill(value);
        Assert.Equal(written, Written);
    }

    [Fact]
    public void It_starts_empty_on_a_material_of_its_own_renderer()
    {
        var shared = Material.Lit(Color.White);
        var first = new SceneObject("First").AddComponent<MeshRenderer>();
        var second = new SceneObject("Second").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        var fill = first.SceneObject.AddComponent<ShaderFillControler>();
        fill.SetFill(1f);

        // This reads the fill from the constructor, on which SetFill was not called, so -0.5 is
        // the starting value.
        Assert.Equal(-0.5f, Written);
        Assert.Same(first.SharedMaterial, fill.material);
        Assert.NotSame(shared, fill.material);
        Assert.False(shared.HasProperty(ShaderFillControler.FillAmountProperty));
    }
}
