/*
 * Times a case record's trip to bytes and Base64 text and back, with the set-up making the inputs
 * once so that no read benchmark pays for writing them.
 */
using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Vostrel.Persistence;
using Vostrel.Tests.Persistence;

namespace Vostrel.Bench;

/// <summary>Saving and loading a busy board's case record: 35 weapon pieces, 3 boxes, 31 shop counts, 7 achievements.</summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private SaveManager.CaseSave _save = null!;
    private byte[] _bytes = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _save = SampleRecords.FullCase();
        // Order matters: the bytes come from the record and the text from the bytes.
        _bytes = SaveManager.CaseToBytes(_save);
        _text = Base64Text.Encode(_bytes);
    }

    [Benchmark(Description = "Record: write + Base64")]
    public string WriteAndEncode() => Base64Text.Encode(SaveManager.CaseToBytes(_save));

    [Benchmark(Description = "Record: read (NrbfReader)", Baseline = true)]
    public SaveManager.CaseSave Read() => SaveManager.CaseFromBytes(_bytes);

    /// <summary>
    /// Its time less that of the baseline read is roughly the cost of Base64 decoding.
    /// </summary>
    [Benchmark(Description = "Record: Base64 + read")]
    public SaveManager.CaseSave DecodeAndRead() => SaveManager.CaseFromBytes(Base64Text.Decode(_text));

    /// <summary>
    /// Stops at the decoded record and builds no CaseSave; each call needs a new stream, since
    /// reading moves its position.
    /// </summary>
    [Benchmark(Description = "Record: decode (System.Formats.Nrbf)")]
    public SerializationRecord DecodeWithSystemFormatsNrbf() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));
}
