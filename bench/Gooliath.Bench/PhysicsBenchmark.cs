using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Bench;

/// <summary>
/// The physics of a shooting scene: 13 balls of the giant, 3 saw blades (thin discs), 2 crates and the road.
/// <see cref="SphereCast"/> is one shot against frozen (following) balls; <see cref="Step"/> is one physics step with
/// the balls loose and piled on the road, kept awake so every step does full work. The "Frame share" column is the
/// mean against a 16.7 ms frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameShareConfig))]
public class PhysicsBenchmark
{
    private const float FixedStep = 0.02f;

    private Engine engine = null!;
    private Vector3 shotOrigin;
    private Vector3 shotDirection;
    private int shotMask;
    private int shot;

    [GlobalSetup(Target = nameof(SphereCast))]
    public void SetupCast()
    {
        BuildScene(frozenBalls: true);
        // From the camera's place behind the truck at a ball in the middle of the giant, past the saws.
        shotOrigin = new Vector3(0f, 6f, 8f);
        shotDirection = Vector3.Normalize(SceneObject.Find("ball 5")!.Transform.Position - shotOrigin);
        shotMask = LayerMask.GetMask(BallLayer, SawLayer, CrateLayer);
        if (!Physics.SphereCast(shotOrigin, 0.5f, shotDirection, out _, 200f, shotMask))
            throw new InvalidOperationException("The benchmark shot hits nothing; the scene is set up wrong.");
    }

    [GlobalSetup(Target = nameof(Step))]
    public void SetupStep()
    {
        BuildScene(frozenBalls: false);
        engine.PhysicsWorld.AllowSleeping = false;
        // Let the balls fall onto the road and into each other, so the measured steps carry resting contacts.
        for (int i = 0; i < 150; i++) engine.PhysicsWorld.Step(FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One shot: a sphere cast through the scene on the shot's layers.</summary>
    [Benchmark]
    public bool SphereCast()
    {
        // Wobble the aim a little so the cast does not always take the same path through the tree.
        var direction = shotDirection + new Vector3((shot++ & 7) * 0.002f, 0f, 0f);
        return Physics.SphereCast(shotOrigin, 0.5f, direction, out _, 200f, shotMask);
    }

    /// <summary>One physics step of the scene with 13 loose balls.</summary>
    [Benchmark]
    public void Step() => engine.PhysicsWorld.Step(FixedStep);

    private const int BallLayer = 8;
    private const int SawLayer = 9;
    private const int CrateLayer = 10;

    private void BuildScene(bool frozenBalls)
    {
        engine = new Engine();
        var giant = new SceneObject("giant").Transform;
        giant.Position = new Vector3(0f, 0f, -25f);
        for (int i = 0; i < 13; i++)
        {
            var ball = new SceneObject($"ball {i}") { Layer = BallLayer };
            ball.Transform.SetParent(giant, false);
            ball.Transform.LocalPosition = new Vector3(i % 4 * 1.1f - 1.65f, 1f + i / 4 * 1.1f, i % 3 * 0.3f);
            ball.AddComponent<SphereCollider>().Radius = 0.55f;
            var body = ball.AddComponent<Rigidbody>();
            body.Constraints = frozenBalls ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
        }
        for (int i = 0; i < 3; i++)
        {
            var saw = new SceneObject($"saw {i}") { Layer = SawLayer };
            saw.Transform.Position = new Vector3(i * 2.5f - 2.5f, 2.5f, -14f);
            var disc = saw.AddComponent<CylinderCollider>();
            disc.Radius = 0.8f;
            disc.Height = 0.08f;
            disc.Direction = ColliderAxis.Z;
        }
        for (int i = 0; i < 2; i++)
        {
            var crate = new SceneObject($"crate {i}") { Layer = CrateLayer };
            crate.Transform.Position = new Vector3(i * 6f - 3f, 0.5f, -10f);
            crate.AddComponent<BoxCollider>();
        }
        var road = new SceneObject("road");
        road.Transform.Position = new Vector3(0f, -0.5f, -30f);
        road.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 80f);
        for (int i = 0; i < 3; i++) engine.Step(FixedStep);
    }

    private sealed class FrameShareConfig : ManualConfig
    {
        public FrameShareConfig() => AddColumn(new FrameShareColumn());
    }

    /// <summary>The mean time as a share of one 60 fps frame.</summary>
    private sealed class FrameShareColumn : IColumn
    {
        private const double FrameNanoseconds = 16.7e6;

        public string Id => nameof(FrameShareColumn);
        public string ColumnName => "Frame share";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Mean as a share of a 16.7 ms frame";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            return statistics is null ? "?" : (statistics.Mean / FrameNanoseconds).ToString("P3", System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
