using BenchmarkDotNet.Attributes;
using Vostrel.Platform;

namespace Vostrel.Bench;

/// <summary>
/// A burst of delayed calls: each invocation schedules the calls with due times spread over one second (in an
/// order unlike their due order), then runs the frames that make them all due. The figure is per call, so it
/// should stay flat from a hundred pending calls to ten thousand.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DelayedCallBench
{
    private const float FrameSeconds = 1f / 60f;

    private readonly Action _call;
    private string _folder = "";
    private HeadlessHost? _host;
    private Engine _engine = null!;
    private int _ran;

    public DelayedCallBench()
    {
        _call = () => _ran++;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.WithScene(_folder, "Empty", _ => { });
        _engine = _host.Engine;
        Burst(10_000);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        BenchHost.Close(_host, _folder);
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public int Pending100() => Burst(100);

    [Benchmark(OperationsPerInvoke = 10_000)]
    public int Pending10000() => Burst(10_000);

    private int Burst(int count)
    {
        _ran = 0;
        DelayedCallRunner delayed = _engine.Delayed;
        for (int i = 0; i < count; i++)
        {
            // A stride coprime with the count scatters the due times: no call goes simply to the end.
            float due = (i * 7919 % count) / (float)count;
            delayed.Schedule(due, _call);
        }
        for (int f = 0; f <= 61; f++)
        {
            _engine.Tick(FrameSeconds);
        }
        return _ran;
    }
}
