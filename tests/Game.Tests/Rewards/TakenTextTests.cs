/*
 * Checks the label that TakenText shows for an amount: its rounded text with a minus sign, and the
 * short motion that ends with the label destroyed.
 */
using System.Numerics;

namespace Game.Tests.Rewards;

public sealed class TakenTextTests : IDisposable
{
    private readonly RewardTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private TakenText Label(float value)
    {
        var go = _game.World.Instantiate(RewardTemplates.TakenTextLabel().GameObject, new Vector3(1, 2, 3), Quaternion.Identity);
        var text = go.GetComponent<TakenText>()!;
        text.Initialize(value);
        return text;
    }

    /// <summary>
    /// 14.6 rounds up to 15, and 0.4 rounds to 0 with the minus sign kept.
    /// </summary>
    [Theory]
    [InlineData(14.6f, "-15")]
    [InlineData(0.4f, "-0")]
    [InlineData(15f, "-15")]
    public void The_label_reads_minus_the_whole_amount(float value, string expected) =>
        Assert.Equal(expected, Label(value)._takenText!.Text);

    [Fact]
    public void The_label_hops_aside_and_is_gone_after_its_sequence()
    {
        // Steps of 0.01 s let the checks land close to 0.05, 0.2 and 0.4 s of the sequence.
        _game.Host.FrameTime = 0.01f;
        var label = Label(3);
        _game.Host.RunFor(0.05f);
        Assert.True(label.Transform.Position.Y > 2f);
        Assert.True(label.Transform.Position.X > 1f);
        Assert.True(label.Transform.LocalScale.Y > label.Transform.LocalScale.X);
        _game.Host.RunFor(0.15f);
        Assert.True(label.Transform.Position.Y < 2f);
        _game.Host.RunFor(0.2f);
        Assert.False(label.IsDestroyed);
        // The cap of 100 steps ends the loop if the label never goes; the clock would then be far
        // past 0.45 s and the last check fails.
        for (var i = 0; i < 100 && !label.IsDestroyed; i++) _game.Host.Step();
        Assert.Equal(0.45f, _game.World.Time.Time, 0.03f);
    }
}
