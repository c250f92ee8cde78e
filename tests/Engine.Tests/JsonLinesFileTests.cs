/*
 * Checks how JsonLinesFile appends records, one JSON object per line, to files in the data folder
 * that stay open between records. Tests write through Record or through the analytics and
 * attribution services, then read the file back and compare it with exact text. The TestEngine
 * supplies the data folder, so it is built before the first path is asked for and disposed after
 * each test. Quitting, starting a runtime or changing the folder must close the file, and the next
 * record opens it again.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Engine.Tests;

public sealed class JsonLinesFileTests : IDisposable
{
    private const string FileName = "records.jsonl";
    private const string Stamp = @"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z";

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Worked out again at each read, so it follows a change of data folder; keep a copy where the
    /// old path is still needed.
    /// </summary>
    private static string FilePath => JsonLinesFile.PathOf(FileName);

    /// <summary>
    /// The lambda is static and receives n as an argument, so a call creates no closure; the
    /// zero-byte checks depend on that.
    /// </summary>
    private static void Record(int n, string fileName = FileName) => JsonLinesFile.Append(fileName, n, static (w, n) =>
    {
        JsonLinesFile.Time(w, "time", new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc));
        w.WriteString("name", "Réseau \"A\"");
        JsonLinesFile.Number(w, "n", n);
        JsonLinesFile.Number(w, "bad", double.NaN);
        w.WriteString("none", (string?)null);
    });

    private static string WithoutTime(string line) => Regex.Replace(line, "^\\{\"time\":\"" + Stamp + "\"", "{\"time\":\"T\"");

    /// <summary>
    /// With two dollar signs only {{n}} is filled in and single braces are literal. NaN is expected
    /// as null, because JSON has no such number.
    /// </summary>
    private static string Expected(int n) =>
        $$"""{"time":"2026-01-02T03:04:05.678Z","name":"Réseau \"A\"","n":{{n}},"bad":null,"none":null}""" + "\n";

    [Fact]
    public void Records_are_UTF8_lines_without_a_mark_and_once_the_file_is_open_a_record_makes_no_garbage()
    {
        Record(1);
        Record(2);

        // The two records above have opened the file, so its one-time cost stays outside the
        // count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 3; n <= 20; n++) Record(n);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Written straight through: the file holds every line while it is still open.
        byte[] bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(string.Concat(Enumerable.Range(1, 20).Select(Expected)), new UTF8Encoding(false, true).GetString(bytes));
        Assert.Equal((byte)'{', bytes[0]);
    }

    [Fact]
    public void A_file_opened_ahead_is_there_before_its_first_record_and_that_record_makes_no_garbage()
    {
        const string ahead = "ahead.jsonl";
        Record(1); // the writer and the write path used once, as a running game has

        JsonLinesFile.Open(ahead);
        Assert.True(File.Exists(JsonLinesFile.PathOf(ahead)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Record(7, ahead);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(Expected(7), File.ReadAllText(JsonLinesFile.PathOf(ahead)));
    }

    [Fact]
    public void The_services_open_their_files_when_they_start()
    {
        AnalyticsService.Start();
        AttributionService.Start();

        Assert.True(File.Exists(AnalyticsService.FilePath));
        Assert.True(File.Exists(AttributionService.FilePath));
        Assert.Equal("", File.ReadAllText(AnalyticsService.FilePath));
    }

    [Fact]
    public void Service_records_keep_their_exact_lines()
    {
        AnalyticsService.SetUserId("device-1");
        AnalyticsService.LogEvent("paid_ad_impression",
            new AnalyticsParameter("ad_network", "Réseau <b>"),
            new AnalyticsParameter("value", 0.0125),
            new AnalyticsParameter("count", 3L),
            new AnalyticsParameter("inf", double.PositiveInfinity));
        var record = new AdRevenue(AttributionService.SourceLocalMediation) { AdRevenueNetwork = "Net", AdRevenueUnit = "unit-1" };
        record.SetRevenue(0.5, "USD");
        AttributionService.TrackAdRevenue(record);

        // Infinity becomes null like NaN, and a placement that was never set is written as null,
        // not left out.
        Assert.Equal("""{"time":"T","event":"paid_ad_impression","user":"device-1","parameters":{"ad_network":"Réseau <b>","value":0.0125,"count":3,"inf":null}}""" + "\n",
            WithoutTime(File.ReadAllText(AnalyticsService.FilePath)));
        Assert.Equal("""{"time":"T","source":"local_mediation","revenue":0.5,"currency":"USD","network":"Net","ad_unit":"unit-1","placement":null}""" + "\n",
            WithoutTime(File.ReadAllText(AttributionService.FilePath)));
    }

    [Fact]
    public void A_line_goes_to_the_current_end_of_a_file_something_else_cut_or_added_to()
    {
        Record(1);
        // The writer still has the file open here. Had it kept its own offset, record 2 would land
        // after a gap instead of at the start.
        File.WriteAllText(FilePath, "");
        Record(2);
        File.AppendAllText(FilePath, "other\n");
        Record(3);

        Assert.Equal(Expected(2) + "other\n" + Expected(3), File.ReadAllText(FilePath));
    }

    public static TheoryData<string> Closings => new() { "quit", "new runtime", "data folder change" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_file_is_closed_so_the_next_record_opens_it_again(string closing)
    {
        Record(1);
        string first = FilePath;
        string? otherFolder = null;
        Runtime? next = null;
        try
        {
            switch (closing)
            {
                case "quit": engine.Runtime.NotifyQuit(); break;
                case "new runtime": next = new Runtime(); break;
                default:
                    otherFolder = Path.Combine(engine.DataDirectory, "elsewhere");
                    DataPaths.Override = otherFolder;
                    break;
            }
            // A file still held open would take the next line into the removed file.
            File.Delete(first);
            Record(2);

            Assert.Equal(Expected(2), File.ReadAllText(FilePath));
            // Only the folder change moves the path; in the other two cases the same file is
            // created anew.
            Assert.Equal(otherFolder != null, FilePath != first);
        }
        finally
        {
            next?.Dispose();
            // Put back even when an assertion fails, since the override is static and would send
            // later writes to the other folder.
            DataPaths.Override = engine.DataDirectory;
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_logs_once_drops_its_records_and_takes_them_again_once_it_can()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        Record(1);
        Record(2);
        // Two records failed but one error is expected; both are lost, as the last comparison
        // finds record 3 alone.
        Assert.Contains(FileName, Assert.Single(engine.Errors));

        Directory.Delete(FilePath);
        Record(3);
        Assert.Equal(Expected(3), File.ReadAllText(FilePath));
        Assert.Single(engine.Errors);
    }
}
