/*
 * Handles pointer events for one cell of the gallery's grid. A click flips the icon, restarts the
 * pulse, plays the particles and reports to GalleryController, while a drag from another object
 * only turns the icon on. The pulse handle is kept between clicks so that one pulse at a time
 * scales the cell.
 */
using System.Collections;
using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Scenes.Gallery;

/// <summary>A grid cell: a click pulses it (game time) and bursts particles; entering it while pressing shows a queen.</summary>
public sealed class GalleryCell : Behaviour, IPointerClickHandler, IPointerEnterHandler
{
    public int Row;
    public int Col;
    public GalleryController? Controller;
    public ParticleBurst? Particles;
    public Image? Icon;

    private RoutineHandle? pulse;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Icon is not null)
        {
            Icon.Enabled = !Icon.Enabled;
        }

        // A second click can land mid-pulse, so the old routine is stopped and the scale reset
        // before a new one starts.
        StopRoutine(pulse);
        RectTransform.LocalScale = Vector3.One;
        pulse = StartRoutine(Pulse());
        Particles?.Play();
        Controller?.Report($"cell {Row},{Col} {(eventData.ClickCount == 2 ? "double-clicked" : "clicked")}");
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // The object where the press began is left out: its own click flips the icon, which would
        // undo a change made here.
        if (eventData.PointerPress is not null && eventData.PointerPress != GameObject && Icon is not null)
        {
            Icon.Enabled = true;
        }
    }

    private IEnumerator Pulse()
    {
        yield return Phase(1f, 1.15f, 0.08f);
        yield return Phase(1.15f, 1f, 0.1f);
        RectTransform.LocalScale = Vector3.One;
        pulse = null;
    }

    private IEnumerator Phase(float from, float to, float duration) =>
        Tween.Run(duration, f =>
        {
            // Halfway from 1 to 1.15, f = 0.5 gives 1.075.
            var s = from + ((to - from) * f);
            RectTransform.LocalScale = new Vector3(s, s, 1);
        }, Ease.Smooth);
}
