using System.Text.Json;
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Persistence;

public sealed class JsonPreferenceStoreTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("lorrowen-test-").FullName;
    private readonly CapturingLog _log = new();

    private string FilePath => Path.Combine(_directory, "preferences.json");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private JsonPreferenceStore Open() => new(FilePath, _log);

    [Fact]
    public void Flushed_values_come_back_with_their_types_in_a_new_store()
    {
        var store = Open();
        store.SetInt("souls", -12);
        store.SetFloat("speed", 1.15f);
        store.SetString("doublespeed", "True");
        store.SetString("empty", "");
        store.Flush();

        var reopened = Open();

        Assert.Equal(-12, reopened.GetInt("souls"));
        Assert.Equal(1.15f, reopened.GetFloat("speed"));
        Assert.Equal("True", reopened.GetString("doublespeed"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty"));
        Assert.False(reopened.HasKey("music"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_value_read_as_another_type_gives_that_types_default()
    {
        var store = Open();
        store.SetString("sfx", "3");
        store.SetInt("speed", 2);

        Assert.Equal(0, store.GetInt("sfx"));
        Assert.Equal(0f, store.GetFloat("speed"));
        Assert.Equal("", store.GetString("speed"));
    }

    [Fact]
    public void Every_float_comes_back_bit_for_bit()
    {
        var random = new System.Random(11);
        var floats = new List<float>
        {
            1.15f, 1.04999995f, 1.10000002f, 0.1f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1e-40f, float.PositiveInfinity, float.NegativeInfinity,
        };
        while (floats.Count < 2000)
        {
            var candidate = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (!float.IsNaN(candidate))
                floats.Add(candidate);
        }
        var store = Open();
        for (var i = 0; i < floats.Count; i++)
            store.SetFloat("f" + i, floats[i]);
        store.SetFloat("nan", float.NaN);
        store.Flush();

        var reopened = Open();

        for (var i = 0; i < floats.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
    }

    [Fact]
    public void The_file_is_plain_json_with_one_typed_value_per_key_in_the_order_written()
    {
        var store = Open();
        store.SetInt("retries", 2);
        store.SetFloat("speed", 1.5f);
        store.SetString("beatgame", "False");
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));

        Assert.Equal(new[] { "retries", "speed", "beatgame" }, document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, document.RootElement.GetProperty("retries").GetProperty("int").GetInt32());
        Assert.Equal(1.5f, document.RootElement.GetProperty("speed").GetProperty("float").GetSingle());
        Assert.Equal("False", document.RootElement.GetProperty("beatgame").GetProperty("text").GetString());
        Assert.Contains("\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Values_reach_the_file_only_when_flushed_and_delete_all_empties_it()
    {
        var store = Open();
        store.SetInt("souls", 3);
        Assert.False(Open().HasKey("souls"));
        store.Flush();
        Assert.True(Open().HasKey("souls"));

        store.DeleteAll();
        Assert.False(store.HasKey("souls"));
        store.Flush();

        Assert.False(Open().HasKey("souls"));
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(_directory).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"souls\": 12}")]
    [InlineData("{\"souls\": {\"int\": 1.5}}")]
    [InlineData("{\"souls\": {\"int\": 1, \"text\": \"a\"}}")]
    [InlineData("{\"speed\": {\"float\": \"fast\"}}")]
    [InlineData("{\"speed\": {\"float\": 1e39}}")]
    [InlineData("{\"souls\": {\"number\": 1}}")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.False(store.HasKey("souls"));
        Assert.False(store.HasKey("speed"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("moved it to " + FilePath + ".bad", error.Text);
    }

    [Fact]
    public void A_failing_flush_is_logged_once_keeps_the_values_and_the_old_file_and_recovers()
    {
        var store = Open();
        store.SetInt("souls", 1);
        store.Flush();
        Directory.CreateDirectory(FilePath + ".tmp");

        store.SetInt("souls", 2);
        store.Flush();
        store.Flush();

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(2, store.GetInt("souls"));
        Assert.Equal(1, Open().GetInt("souls"));

        Directory.Delete(FilePath + ".tmp");
        store.Flush();

        Assert.Equal(2, Open().GetInt("souls"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Information);
    }
}
