using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Bench;

/// <summary>Profile reads that gameplay makes every shot or frame: they must not allocate.</summary>
[MemoryDiagnoser]
public class ProfileReadBench
{
    private HeadlessHost _host = null!;
    private ShopItemInfo _weapon = null!;
    private TalentItemInfo _talent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameData.Install(_host.Engine, new DictionarySettings());
        _weapon = ItemCatalogue.CreateMainHandList()[3];
        _talent = ItemCatalogue.CreateTalentList()[1];
        _weapon.ItemLevel = 12;
        _talent.Level = 30;
    }

    [Benchmark]
    public int GoldAndSound() => GameData.Gold + (GameData.Sound ? 1 : 0);

    [Benchmark]
    public float WeaponLevelAndOwnership() => _weapon.ItemLevel + (_weapon.IsUnlocked ? 1f : 0f);

    [Benchmark]
    public float TalentValue() => _talent.Value;

    private sealed class DictionarySettings : ISettingsStore
    {
        private readonly Dictionary<string, int> _ints = [];
        private readonly Dictionary<string, float> _floats = [];
        private readonly Dictionary<string, string> _strings = [];

        public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

        public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

        public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

        public void SetInt(string key, int value)
        {
            DeleteKey(key);
            _ints[key] = value;
        }

        public void SetFloat(string key, float value)
        {
            DeleteKey(key);
            _floats[key] = value;
        }

        public void SetString(string key, string value)
        {
            DeleteKey(key);
            _strings[key] = value;
        }

        public void DeleteKey(string key)
        {
            _ints.Remove(key);
            _floats.Remove(key);
            _strings.Remove(key);
        }
    }
}
