using Tiarel.Engine;
using Tiarel.Engine.Platform;
using Tiarel.Platform.Preferences;
using Tiarel.Scenes;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Shop;

namespace Tiarel.Benchmarks;

/// <summary>The menu scene running on the headless host, past its home intro, for the menu benchmarks.</summary>
public static class BenchMenu
{
    public static (GameHost Host, MenuSceneUI Menu) Start()
    {
        var store = new MemoryPreferenceStore();

        // No skin offer over the home view while measuring.
        store.SetString(SkinUnlockOffer.OfferedKey, string.Join(",", Enumerable.Range(0, 64)));
        PreferenceStore.Current = store;
        var host = new GameHost(new HeadlessBackend(1080, 1920)) { VirtualInput = true };
        SceneRegistry.RegisterAll(host);
        host.LoadSceneNow("MenuScene");
        for (var i = 0; i < 100; i++)
        {
            host.Step();
        }

        var menu = host.FindObjectOfType<MenuSceneUI>()!;
        if (!menu.HomeIntroPlayed)
        {
            throw new InvalidOperationException("the menu did not settle");
        }

        return (host, menu);
    }
}
