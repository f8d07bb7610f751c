using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Tweening;

namespace Serpentine.Bench;

/// <summary>
/// 5,000 running tweens, half float getter/setter tweens and half transform position
/// tweens, each looping without end (yoyo) with its own duration and ease, stepped one
/// frame at a time. <see cref="Frame"/> is a whole headless frame; <see cref="TweenPhase"/>
/// is the tween manager's step alone. <see cref="MakeAndKill"/> prices the making of a
/// float tween, a position tween and a two-step sequence, in a second, idle runtime.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class TweenBench
{
    private const int TweenCount = 5000;

    private static readonly Ease[] Eases = { Ease.OutQuad, Ease.InOutCubic, Ease.Linear, Ease.OutBack, Ease.OutElastic };

    private HeadlessHost _host = null!;
    private TweenManager _manager = null!;
    private float[] _values = null!;
    private HeadlessHost _idle = null!;
    private TweenManager _idleManager = null!;
    private Transform _spare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        _values = new float[TweenCount / 2];
        for (var i = 0; i < TweenCount; i++)
        {
            var duration = 0.5f + (i % 17) * 0.1f;
            var ease = Eases[i % Eases.Length];
            if ((i & 1) == 0)
            {
                var slot = i / 2;
                var values = _values;
                Tween.To(() => values[slot], v => values[slot] = v, 10f + slot, duration)
                    .SetEase(ease)
                    .SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                var go = new GameObject("mover" + i);
                go.Transform.Position = new Vector3(i, 0f, 0f);
                go.Transform.TweenPosition(new Vector3(i, 3f, i % 7), duration)
                    .SetEase(ease)
                    .SetLoops(-1, LoopType.Yoyo);
            }
        }

        _manager = TweenManager.For(_host.Runtime);

        // Past every start, so the frames measured are steady running.
        _host.Step(10);
        if (_manager.ActiveCount != TweenCount)
        {
            throw new InvalidOperationException($"expected {TweenCount} running tweens, found {_manager.ActiveCount}");
        }

        _idle = new HeadlessHost(seed: 4);
        _spare = new GameObject("spare").Transform;
        _idleManager = TweenManager.For(_idle.Runtime);
        _host.Runtime.MakeCurrent();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void TweenPhase() => _manager.OnFrame(FramePhase.Animation);

    [Benchmark]
    public int MakeAndKill()
    {
        _idle.Runtime.MakeCurrent();
        var x = 0f;
        var a = Tween.To(() => x, v => x = v, 1f, 1f);
        var b = _spare.TweenPosition(Vector3.One, 1f);
        var s = Tween.Sequence()
            .Append(_spare.TweenScale(2f, 0.5f))
            .AppendInterval(0.2f)
            .Append(_spare.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.5f));
        a.Kill();
        b.Kill();
        s.Kill();

        // A pass of the idle manager drops the killed ones, so its list stays empty.
        _idleManager.OnFrame(FramePhase.Animation);
        var left = _idleManager.ActiveCount;
        _host.Runtime.MakeCurrent();
        return left;
    }
}
