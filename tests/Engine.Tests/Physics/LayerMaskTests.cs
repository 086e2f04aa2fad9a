/*
 * Checks the lookup of layers by name, the masks built from names, and the return of names and
 * collision matrix to their defaults on Statics.Reset.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class LayerMaskTests
{
    public LayerMaskTests()
    {
        Headless.Start();
        LayerMask.SetLayerName(6, "Terrain");
        LayerMask.SetLayerName(9, "Enemy");
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Terrain", 6)]
    [InlineData("Enemy", 9)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void Names_map_to_layer_indices(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Fact]
    public void A_mask_holds_the_named_layers_and_skips_unknown_names()
    {
        LayerMask mask = LayerMask.GetMask("Terrain", "Enemy", "Nowhere");

        // The value is 64 + 512 = 576. The unknown name must add no bit, although its lookup gives
        // -1.
        Assert.Equal((1 << 6) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(6));
        Assert.False(mask.Contains(0));
        Assert.False(mask.Contains(40));
    }

    [Fact]
    public void Layer_names_and_the_matrix_return_to_their_start_state_on_reset()
    {
        // Set as (6, 9) and read as (9, 6), so the matrix must answer alike for either order.
        Tidewall.Engine.Physics.Physics.IgnoreLayerCollision(6, 9);
        Assert.True(Tidewall.Engine.Physics.Physics.GetIgnoreLayerCollision(9, 6));

        Statics.Reset();

        Assert.Equal(-1, LayerMask.NameToLayer("Terrain"));
        Assert.False(Tidewall.Engine.Physics.Physics.GetIgnoreLayerCollision(9, 6));
    }
}
