using BenchmarkDotNet.Attributes;
using Zorby.Engine.Platform;

namespace Zorby.Benchmarks.Platform;

/// <summary>Cost of one save of the authentication record (seal, write, flush to disk, rename) and of opening the file at start.</summary>
[MemoryDiagnoser]
public class SaveFileStoreBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorby-bench-" + Guid.NewGuid().ToString("N"));
    private readonly string _record = "{\"refreshToken\":\"" + new string('r', 200) + "\",\"accessToken\":\"" + new string('a', 400) + "\",\"userProfile\":\"{}\",\"firstUse\":true,\"deviceIdLinked\":true}";
    private EncryptedSaveFileStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = new EncryptedSaveFileStore(_folder);
        _store.Save("GameMenu", new string('g', 20000));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveAuthRecord() => _store.Save("AuthDataModel", _record);

    [Benchmark]
    public bool OpenAtStart() => new EncryptedSaveFileStore(_folder).KeyExists("AuthDataModel");
}
