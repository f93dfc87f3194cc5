/*
 * Covers the settings in two ways: PlayerSettings working directly on a record, and
 * SaveSystem.Load taking in separate preference keys. The first test compares the whole set of
 * settings after each switch, and the second runs inside a SaveScope whose store it fills before
 * loading. In both, the returned or recorded flag matters as much as the value, since it tells
 * whether anything changed.
 */
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Save;

/// <summary>The settings of the record: switched by name, reset, and the switches once kept apart taken in.</summary>
public class PlayerSettingsTests
{
    [Fact]
    public void Every_setting_switches_its_own_field_and_reset_brings_back_a_new_players()
    {
        var data = new PlayerData();
        foreach (var setting in PlayerSettings.All)
        {
            // Taken anew for each setting, because the ones switched earlier in the loop stay
            // switched.
            var before = PlayerSettings.All.ToDictionary(s => s, s => PlayerSettings.Get(data, s));
            Assert.True(PlayerSettings.Set(data, setting, !before[setting]));
            // Setting the value it already has must answer false.
            Assert.False(PlayerSettings.Set(data, setting, !before[setting]));
            foreach (var other in PlayerSettings.All)
            {
                Assert.Equal(other == setting ? !before[other] : before[other], PlayerSettings.Get(data, other));
            }
        }

        // 0.334 is 33.4 percent and is stored as the whole number 33.
        Assert.True(PlayerSettings.SetVolume(data, 0.334f));
        Assert.Equal(33, data.soundVolume);
        Assert.True(PlayerSettings.Reset(data));
        Assert.False(PlayerSettings.Reset(data));
        Assert.Equal(Json.PlainJson.Serialize(new PlayerData(), indented: false), Json.PlainJson.Serialize(data, indented: false));
    }

    /// <summary>Keys the pause popup kept (1 on, 0 off; absent: the record's value stays).</summary>
    [Theory]
    [InlineData(true, "TiarelSoundOn=0", false, true, true, 80)]
    [InlineData(true, "TiarelMusicOn=0 TiarelVibrationOn=0", true, false, false, 80)]
    [InlineData(true, "TiarelVolume=35", true, true, true, 35)]
    [InlineData(true, "TiarelVolume=900", true, true, true, 100)]
    [InlineData(false, "TiarelSoundOn=0 TiarelMusicOn=1", false, true, true, 80)]
    [InlineData(false, "", true, true, true, 80)]
    public void The_switches_kept_apart_come_into_the_record_as_it_loads(bool stored, string keys, bool sound, bool music, bool vibration, int volume)
    {
        using var scope = new SaveScope();
        if (stored)
        {
            SaveSystem.Save(new PlayerData { receivedStartingCoins = true, coins = 9 });
        }

        foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], int.Parse(pair[(pair.IndexOf('=') + 1)..]));
            scope.Store.SetInt(key, value);
        }

        // The keys must be in the store before this call. A volume of 900 is limited to 100, and
        // without a stored record the keys still apply to the fresh one, but it is not marked as
        // repaired.
        var data = SaveSystem.Load();

        Assert.Equal((sound, music, vibration, volume), (data.soundEnabled, data.musicEnabled, data.hapticsEnabled, data.soundVolume));
        // A stored record that took them is saved at once by the live load.
        Assert.Equal(stored && keys.Length > 0, data.RepairedOnLoad);
        Assert.Equal(stored ? 9 : 0, data.coins);
    }
}
