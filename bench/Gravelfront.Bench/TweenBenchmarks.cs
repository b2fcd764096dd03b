/*
 * Steps one host frame with 0 and with 1000 animated objects, so the difference between the two
 * figures is the tweening cost; StartTweens boots an empty scene and uses endless loops to keep
 * the load steady.
 */
using BenchmarkDotNet.Attributes;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Bench;

/// <summary>One headless frame with many tweens running: what tweening adds to a frame, and that it allocates nothing.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks : IDisposable
{
    private HeadlessHost host = null!;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Counts targets, not tweens: 1000 gives 900 single scales and 100 sequences of three, 1200
    /// tweens in all.
    /// </summary>
    [Params(0, 1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void StartTweens()
    {
        host = new HeadlessHost(new HostOptions { StartScene = "Bench" });
        Engine.Scenes.SceneManager.Register("Bench", () => { });
        host.Boot();
        for (int i = 0; i < Tweens; i++)
        {
            Transform target = new GameObject("t" + i).transform;
            if (i % 10 == 0)
            {
                // The two scales fill the first 0.6 s while the inserted move runs from 0 to 2 s
                // beside them.
                Tween.Sequence()
                    .Append(target.TweenScale(2f, 0.3f))
                    .Append(target.TweenScale(1f, 0.3f))
                    .Insert(0f, target.TweenLocalMove(new System.Numerics.Vector3(0f, 5f, 0f), 2f))
                    .SetLoops(-1);
            }
            else
            {
                target.TweenScale(0.8f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            }
        }

        host.Step(5);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
