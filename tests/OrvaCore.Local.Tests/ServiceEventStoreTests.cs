using System.Text.Json;

namespace OrvaCore.Local.Tests;

public class ServiceEventStoreTests
{
    [Theory]
    [InlineData("Gameplay:Punch:Hit")]
    [InlineData("it's \"quoted\"; DROP TABLE events; --")]
    [InlineData("x' OR '1'='1")]
    public void Names_round_trip_as_parameters(string name)
    {
        using var store = new ServiceEventStore(null);
        store.Write("analytics", "design", name, new Dictionary<string, object?> { ["note"] = name });
        var row = Assert.Single(store.Read("analytics", "design"));
        Assert.Equal(name, row.Name);
        Assert.Equal(name, JsonDocument.Parse(row.Payload).RootElement.GetProperty("note").GetString());
        Assert.Single(store.Read(name: name));
        Assert.Empty(store.Read(name: "x' OR '1'='1' --"));
    }

    [Fact]
    public void The_table_has_the_agreed_columns_and_survives_a_reopen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new ServiceEventStore(dir))
            {
                store.Write("consent", "decision", "granted");
                store.Write("revenue", "event", "paid_ad_impression", new { value = 0.5 });
            }
            using var again = new ServiceEventStore(dir);
            var rows = again.Read();
            Assert.Equal(new[] { "consent", "revenue" }, rows.Select(r => r.Service));
            Assert.Equal("{}", rows[0].Payload);
            Assert.True(DateTimeOffset.TryParse(rows[0].At, out _));
            Assert.True(File.Exists(Path.Combine(dir, ServiceEventStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_new_store_starts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceEventStore.FileName), new string('x', 4096));
            using var store = new ServiceEventStore(dir);
            store.Write("analytics", "design", "A");
            Assert.Single(store.Read());
            Assert.Single(Directory.GetFiles(dir, ServiceEventStore.FileName + ".corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
