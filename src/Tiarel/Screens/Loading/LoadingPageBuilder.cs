/*
 * Assembles the loading page under a given parent and wires its parts into the page behaviour's
 * fields. The behaviour sits on a stretched host, while the visible parts hang from a panel below
 * it, so the page can be hidden without switching off the object that runs its routines. Create
 * returns it with the panel off, and the caller starts it through Show or ShowAndLoadScene.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Screens.Loading;

/// <summary>Builds the loading page: the game's backdrop, a pulsing queen, "Loading…" and a gold fill bar.</summary>
public static class LoadingPageBuilder
{
    public static LoadingPageUI Create(GameObject parent)
    {
        var host = UiFactory.Stretched(parent, nameof(LoadingPageUI));
        var page = host.AddComponent<LoadingPageUI>();
        var panel = UiFactory.Image(host, "LoadingPanel", Theme.Background);
        panel.RectTransform.Stretch();
        ScreenBackdrop.Add(panel.GameObject, 160);
        var anim = UiFactory.Image(panel.GameObject, "LoadingAnim", Color.White);
        anim.PreserveAspect = true;
        anim.RaycastTarget = false;
        anim.At(0.5f, 0.5f, 0, 160, 300, 300);
        page.animImage = anim;
        page.animFrames = LoadingFrames.Frames;

        UiFactory.Text(panel.GameObject, "LoadingTitle", "Loading…", 64, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 0.5f, 0, -110, 700, 100);
        var bar = UiFactory.Image(panel.GameObject, "LoadingBar", Theme.Panel, 18);
        bar.RaycastTarget = false;
        bar.At(0.5f, 0.5f, 0, -230, 640, 36);
        var fill = UiFactory.Image(bar.GameObject, "LoadingFill", Theme.Gold, 18);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        // LoadingPageUI reports progress only by writing FillAmount between 0 and 1, so the image
        // needs the filled type for the bar to follow it.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        page.progressFill = fill;

        page.panelRoot = panel.GameObject;
        panel.GameObject.SetActive(false);
        return page;
    }
}
