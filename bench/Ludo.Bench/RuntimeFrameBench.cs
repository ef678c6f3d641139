using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ludo.Engine;
using Ludo.Engine.Drawing;
using Ludo.Engine.Tweening;

namespace Ludo.Bench;

/// <summary>
/// One headless frame of a busy board: 200 drawn objects, 20 of them moving, and optionally a
/// crowd of inactive objects that must cost nothing. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RuntimeFrameBench
{
    private const int ActiveObjects = 200;
    private const int MovingObjects = 20;

    // Long enough that no tween finishes however many frames the benchmark runs.
    private const float MoveSeconds = 1e9f;

    private Runtime runtime = null!;

    [Params(0, 2000)]
    public int InactiveObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        for (var i = 0; i < ActiveObjects; i++)
        {
            var block = new GameObject("block " + i) { Position = new Vector3(i % 15, i / 15, 0) };
            block.AddComponent<SpriteRenderer>().SortingOrder = i;
            if (i < MovingObjects)
            {
                Tween.MoveTo(block, new Vector3(-i, 40, 0), MoveSeconds);
            }
        }

        for (var i = 0; i < InactiveObjects; i++)
        {
            var hidden = new GameObject("hidden " + i);
            hidden.SetActive(false);
            hidden.AddComponent<SpriteRenderer>();
        }

        // Starts the components and the tweens, so the measured frames are steady ones.
        runtime.Step(1 / 60.0);
        runtime.Step(1 / 60.0);
        if (runtime.Tweens.Count != MovingObjects)
        {
            throw new InvalidOperationException($"Expected {MovingObjects} running tweens, found {runtime.Tweens.Count}");
        }
    }

    [Benchmark]
    public void Frame() => runtime.Step(1 / 60.0);
}
