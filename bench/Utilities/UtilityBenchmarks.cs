/*
 * Times single calls to utilities on inputs that Setup prepares beforehand, so building them is
 * not measured. Setup also gives the application a headless backend on a fresh temporary folder,
 * which Cleanup deletes after the run.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;
using Brothlane.Net;
using Brothlane.Storage;
using Brothlane.Util;

namespace Brothlane.Bench.Utilities;

/// <summary>The utilities a feature might call while a scene runs: text input checks, table loads, saves.</summary>
[MemoryDiagnoser]
public class UtilityBenchmarks
{
    private const string PLAIN_NAME = "Shoyu ramen with egg and extra nori, table 4";
    /// <summary>
    /// U+1F35C takes two UTF-16 units, a surrogate pair, while U+2600 takes one, so the text holds
    /// both kinds of symbol.
    /// </summary>
    private const string NAME_WITH_EMOJI = "Shoyu ramen \U0001F35C with egg \u2600 and nori";
    private string table = "";
    private string folder = "";
    private SaveData save = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rows = new StringBuilder("id,name,price,hot\n");
        for (var i = 0; i < 100; i++)
        {
            rows.Append(i).Append(",bowl").Append(i).Append(',').Append(i * 0.5).Append(",true\n");
        }
        table = rows.ToString();
        folder = Directory.CreateTempSubdirectory("brothlane-bench-").FullName;
        Application.Backend = new HeadlessPlatform(folder);
        save = new SaveData { testString = "miso" };
        for (var i = 0; i < 20; i++)
        {
            save.testList.Add(new SaveData.TestClass(i));
            save.testDic[i] = "entry " + i;
        }
    }

    /// <summary>
    /// A folder that still holds files can only be deleted recursively.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public string TrimPlainText() => UnicodeUtil.TrimSurrogate(PLAIN_NAME);

    [Benchmark]
    public string TrimTextWithEmoji() => UnicodeUtil.TrimSurrogate(NAME_WITH_EMOJI);

    /// <summary>
    /// Returning the count keeps the parse from being optimised away as unused.
    /// </summary>
    [Benchmark]
    public int ParseHundredRows() => CsvParser.Parse<Row>(table)!.Count;

    /// <summary>
    /// Load is skipped when Save returns false, so a failing save would time only half the round
    /// trip.
    /// </summary>
    [Benchmark]
    public bool SaveAndLoad() => save.Save() && save.Load();

    [Benchmark]
    public string EscapeAndEncrypt() =>
        NetUtil.EncryptString("noodlekey1234567", "initvector123456", NetUtil.EscapeUrl(PLAIN_NAME));

    public class Row
    {
        public int id;
        public string name = "";
        public float price;
        public bool hot;
    }
}
