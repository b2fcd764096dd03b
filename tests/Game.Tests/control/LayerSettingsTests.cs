/*
 * Pins the layer masks and the collision matrix that physics queries and contacts depend on. The
 * mask tests rebuild each constant from layer numbers, so a changed bit shows up as a mismatch.
 * The matrix test applies the settings to a fresh headless host and asks the physics engine about
 * chosen pairs.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Physics;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Control;

public sealed class LayerSettingsTests
{
    [Theory]
    [InlineData(LayerSettings.LayerMask, new[] { 2, 10, 12 })]
    [InlineData(LayerSettings.AimingLayerMask, new[] { 2, 9, 10, 12 })]
    [InlineData(LayerSettings.AntiSlippingLayerMask, new[] { 2, 10, 11 })]
    [InlineData(LayerSettings.ObstacleLayerMask, new[] { 2, 9, 10, 11, 12 })]
    [InlineData(LayerSettings.DefaultAndCamera, new[] { 2, 9, 10, 11, 12, 13, 15 })]
    [InlineData(LayerSettings.DefaultOnly, new[] { 2, 9, 10, 11, 12, 13, 14, 15 })]
    public void NegativeMasks_AreEveryLayerExceptThoseTheyLeaveOut(int mask, int[] excluded)
    {
        // Starts with all 32 bits set and clears one per excluded layer. For 2, 10 and 12 that
        // removes 4 + 1024 + 4096 = 5124 and leaves −5125; the number is negative because bit 31
        // stays set.
        int expected = ~0;
        foreach (int layer in excluded)
            expected &= ~(1 << layer);

        Assert.Equal(expected, mask);
    }

    [Fact]
    public void SingleLayerMasks_HoldTheirLayerOnly()
    {
        Assert.Equal(1 << LayerSettings.BodyLayer, LayerSettings.DetectBodyLayerMask);
        Assert.Equal(1 << LayerSettings.TargetLayer, LayerSettings.TargetLayerMask);
    }

    /// <summary>
    /// Bullet and wheels are listed in both orders, since an ignored pair must hold whichever layer
    /// is named first. Pairs that do collide are included as well, so ignoring too much also fails.
    /// </summary>
    [Theory]
    [InlineData(LayerSettings.BulletLayer, LayerSettings.BulletLayer, false)]
    [InlineData(LayerSettings.BulletLayer, LayerSettings.WheelsLayer, false)]
    [InlineData(LayerSettings.WheelsLayer, LayerSettings.BulletLayer, false)]
    [InlineData(LayerSettings.BulletLayer, LayerSettings.BodyLayer, true)]
    [InlineData(LayerSettings.WheelsLayer, LayerSettings.WheelsLayer, false)]
    [InlineData(LayerSettings.WheelsLayer, LayerSettings.BodyLayer, false)]
    [InlineData(LayerSettings.WheelsLayer, LayerSettings.DefaultLayer, true)]
    [InlineData(LayerSettings.ReinforceLayer, LayerSettings.ReinforceLayer, false)]
    [InlineData(LayerSettings.DeadTank, LayerSettings.ReinforceLayer, false)]
    [InlineData(LayerSettings.BodyLayer, LayerSettings.BodyLayer, true)]
    [InlineData(LayerSettings.BulletLayer, LayerSettings.DeadTank, true)]
    [InlineData(LayerSettings.TargetLayer, LayerSettings.WheelsLayer, false)]
    [InlineData(LayerSettings.DefaultLayer, LayerSettings.TargetLayer, false)]
    [InlineData(LayerSettings.TargetLayer, LayerSettings.TargetLayer, false)]
    public void TheCollisionMatrix_IgnoresExactlyItsPairs(int a, int b, bool collides)
    {
        using var host = new HeadlessHost();
        // The matrix is part of the physics state, so it has to be applied after the host exists
        // and before it is queried.
        LayerSettings.LayersCollisionSettings();

        // The engine answers whether a pair is ignored, the opposite of the expected value, hence
        // the negation.
        Assert.Equal(collides, !Physics.GetIgnoreLayerCollision(a, b));
    }
}
