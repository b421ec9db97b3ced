/*
 * Pins the order inside a frame: ticks, then tweens, then late ticks. A component starts a tween
 * from its own tick and records its position in both phases, so the two readings show when the
 * tween moved it.
 */
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

public class FrameOrderTests
{
    private sealed class Watcher : Component
    {
        public float SeenInTick = -1f;
        public float SeenInLateTick = -1f;
        public Tween Running;

        protected internal override void OnTick()
        {
            // The negative start value marks that no tick has run yet, so the tween is made once.
            if (!Running.IsActive && SeenInTick < 0f)
            {
                // A tween made in a tick moves in that same frame.
                Running = Engine.Tweens.MoveLocalAxisTo(Transform, Axis.X, 1f, 1f).SetEase(Ease.Linear);
            }

            SeenInTick = Transform.LocalPosition.X;
        }

        protected internal override void OnLateTick() => SeenInLateTick = Transform.LocalPosition.X;
    }

    [Fact]
    public void Tweens_advance_after_ticks_and_before_late_ticks()
    {
        using var bed = new TweenTestBed();
        var watcher = bed.Object.AddComponent<Watcher>();

        // One frame of 1/64 s moves a linear one-unit, one-second tween by 1/64.
        bed.Run(1f / 64f);
        Assert.Equal(0f, watcher.SeenInTick);
        Assert.Equal(1f / 64f, watcher.SeenInLateTick, 1e-6f);

        bed.Run(1f / 64f);
        Assert.Equal(1f / 64f, watcher.SeenInTick, 1e-6f);
        Assert.Equal(2f / 64f, watcher.SeenInLateTick, 1e-6f);
    }
}
