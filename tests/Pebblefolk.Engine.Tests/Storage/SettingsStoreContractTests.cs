using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

/// <summary>The reading rules every store keeps, checked on the in-memory store and on the file (also after reopening it).</summary>
public sealed class SettingsStoreContractTests
{
    private const int StoredInt = 7;
    private const float StoredFloat = 2.5f;
    private const string StoredString = "seven";
    private const int DefaultInt = -1;
    private const float DefaultFloat = -1.5f;
    private const string DefaultString = "fallback";

    public static TheoryData<bool, string, string> WrittenAndRead()
    {
        var data = new TheoryData<bool, string, string>();
        foreach (var onDisk in new[] { false, true })
        {
            foreach (var written in new[] { "int", "float", "string", "nothing" })
            {
                foreach (var read in new[] { "int", "float", "string" })
                {
                    data.Add(onDisk, written, read);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WrittenAndRead))]
    public void A_read_with_another_type_than_the_key_was_written_with_returns_the_callers_default(bool onDisk, string written, string read)
    {
        using var harness = new Harness(onDisk);
        Write(harness.Store, written, "key");

        var expected = written == read ? Stored(read) : Default(read);
        harness.CheckNowAndAfterReopen(store => Assert.Equal(expected, Read(store, read, "key")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_written_again_with_another_type_reads_only_as_the_new_type(bool onDisk)
    {
        using var harness = new Harness(onDisk);
        harness.Store.SetInt("Sound", 1);
        harness.Store.SetString("Sound", "on");

        harness.CheckNowAndAfterReopen(store =>
        {
            Assert.Equal(DefaultInt, store.GetInt("Sound", DefaultInt));
            Assert.Equal("on", store.GetString("Sound", DefaultString));
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Defaults_are_not_written_back_and_keys_are_case_sensitive(bool onDisk)
    {
        using var harness = new Harness(onDisk);
        harness.Store.SetInt("Gold", 1000);

        Assert.Equal(5, harness.Store.GetInt("Diamond", 5));
        harness.CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("Diamond"));
            Assert.False(store.HasKey("gold"));
            Assert.Equal(0, store.GetInt("gold"));
            Assert.True(store.HasKey("Gold"));
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deleted_key_reads_as_the_default_and_deleting_a_missing_key_does_nothing(bool onDisk)
    {
        using var harness = new Harness(onDisk);
        harness.Store.SetFloat("Music", 0.5f);
        harness.Store.SetFloat("Keep", 0.25f);
        harness.Store.DeleteKey("Music");
        harness.Store.DeleteKey("NeverWritten");

        harness.CheckNowAndAfterReopen(store =>
        {
            Assert.False(store.HasKey("Music"));
            Assert.Equal(DefaultFloat, store.GetFloat("Music", DefaultFloat));
            Assert.Equal(0.25f, store.GetFloat("Keep"));
        });
    }

    [Theory]
    [InlineData(false, "Flag", 1, true)]
    [InlineData(false, "Flag", 0, false)]
    [InlineData(false, "Flag", 2, false)]
    [InlineData(true, "Flag", -1, false)]
    [InlineData(true, null, 0, true)]
    [InlineData(false, null, 0, false)]
    public void A_flag_reads_true_only_from_a_stored_1_and_a_missing_key_reads_its_default(bool defaultValue, string? storedKey, int stored, bool expected)
    {
        var store = new InMemorySettingsStore();
        if (storedKey is not null)
        {
            store.SetInt(storedKey, stored);
        }

        Assert.Equal(expected, new BoolSetting("Flag", defaultValue).Read(store));
    }

    [Fact]
    public void The_in_memory_store_can_be_seeded_with_keys_of_each_type()
    {
        var store = new InMemorySettingsStore { { "Gold", 1000 }, { "TimeShowAOA", 15f }, { "DailyMissionId", "0-1-2-3" } };

        Assert.Equal(1000, store.GetInt("Gold"));
        Assert.Equal(15f, store.GetFloat("TimeShowAOA"));
        Assert.Equal("0-1-2-3", store.GetString("DailyMissionId"));
        Assert.Equal(["DailyMissionId", "Gold", "TimeShowAOA"], store.Order(StringComparer.Ordinal));
    }

    private static void Write(ISettingsStore store, string type, string key)
    {
        switch (type)
        {
            case "int": store.SetInt(key, StoredInt); break;
            case "float": store.SetFloat(key, StoredFloat); break;
            case "string": store.SetString(key, StoredString); break;
        }
    }

    private static object Read(ISettingsStore store, string type, string key) => type switch
    {
        "int" => store.GetInt(key, DefaultInt),
        "float" => store.GetFloat(key, DefaultFloat),
        _ => store.GetString(key, DefaultString),
    };

    private static object Stored(string type) => type switch
    {
        "int" => StoredInt,
        "float" => StoredFloat,
        _ => StoredString,
    };

    private static object Default(string type) => type switch
    {
        "int" => DefaultInt,
        "float" => DefaultFloat,
        _ => DefaultString,
    };

    /// <summary>A store under test; a file store is also checked again after closing and reopening it.</summary>
    private sealed class Harness : IDisposable
    {
        private readonly TempFolder? _folder;
        private readonly List<string> _reports = [];

        public Harness(bool onDisk)
        {
            if (onDisk)
            {
                _folder = new TempFolder();
                Store = SqliteSettingsStore.Open(_folder.Path, SqliteSettingsStoreTests.Clock, _reports.Add);
            }
            else
            {
                Store = new InMemorySettingsStore();
            }
        }

        public ISettingsStore Store { get; private set; }

        public void CheckNowAndAfterReopen(Action<ISettingsStore> check)
        {
            check(Store);
            if (Store is SqliteSettingsStore file)
            {
                file.Dispose();
                Store = SqliteSettingsStore.Open(_folder!.Path, SqliteSettingsStoreTests.Clock, _reports.Add);
                Assert.Empty(_reports);
                check(Store);
            }
        }

        public void Dispose()
        {
            (Store as IDisposable)?.Dispose();
            _folder?.Dispose();
        }
    }
}
