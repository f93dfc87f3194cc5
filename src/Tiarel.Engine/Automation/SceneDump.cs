/*
 * Turns the running scenes into a JSON snapshot that a test or a script can read. Build starts at
 * the root objects of the loaded scenes and Add goes down from each one, appending to one flat
 * array, so nesting shows only in the paths. For a control, Add asks IsReachable, which sends a
 * raycast through the host's UI and looks for the object that would take the press. ToJson makes
 * the text and Write puts it in a file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Automation;

/// <summary>
/// The loaded scenes as JSON: the active scene's name and one entry per active object in
/// hierarchy order with its path, window rectangle, text, interactable state and own state.
/// </summary>
public static class SceneDump
{
    public static JsonObject Build(GameHost host)
    {
        var objects = new JsonArray();
        // Objects of all loaded scenes land in the same array, while "scene" below names only the
        // active one.
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                Add(host, root, objects);
            }
        }

        return new JsonObject
        {
            ["scene"] = host.Scenes.ActiveScene.Name,
            ["window"] = new JsonArray(Round(host.Backend.WindowSize.X), Round(host.Backend.WindowSize.Y)),
            ["frame"] = host.Time.FrameCount,
            ["objects"] = objects,
        };
    }

    private static void Add(GameHost host, GameObject o, JsonArray objects)
    {
        // Returning here drops the whole subtree, so children of an inactive object are never
        // visited.
        if (!o.ActiveInHierarchy || !o.IsAlive)
        {
            return;
        }

        var r = o.RectTransform.ScreenRect;
        var entry = new JsonObject
        {
            ["path"] = o.Path,
            ["rect"] = new JsonArray(Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height)),
        };
        var text = o.GetComponent<Text>();
        if (text is not null)
        {
            entry["text"] = text.PlainText;
        }

        var selectable = o.GetComponent<Selectable>();
        if (selectable is not null)
        {
            // True needs both: the control accepts input, and a press at its centre would get to
            // it. An enabled button under a popup is therefore written as false.
            entry["interactable"] = selectable.IsInteractable() && IsReachable(host, o);
        }

        if (o.GetComponent<Toggle>() is { } toggle)
        {
            entry["isOn"] = toggle.IsOn;
        }

        // Created only when a component has state to add, so other entries carry no "state" key.
        // Components of one object share it and must use different key names.
        JsonObject? state = null;
        foreach (var c in o.Components)
        {
            if (c is IDumpState d && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                state ??= [];
                try
                {
                    d.WriteState(state);
                }
                catch (Exception e)
                {
                    // One failing component costs only its own state: the dump goes on, and keys
                    // it wrote before throwing stay.
                    Log.Error($"[SceneDump] State of {c} failed: {e.Message}");
                }
            }
        }

        if (state is not null)
        {
            entry["state"] = state;
        }

        // The cast selects the JsonNode overload of Add instead of the generic one. Adding before
        // the recursion puts a parent ahead of its children.
        objects.Add((JsonNode)entry);
        foreach (var child in o.Children)
        {
            Add(host, child, objects);
        }
    }

    /// <summary>
    /// Whether a press at the object's centre reaches it now, as the pointer router would send it:
    /// not on a closed (zero-size) panel, nor under a popup or anything else drawn over it.
    /// </summary>
    public static bool IsReachable(GameHost host, GameObject o)
    {
        var r = o.RectTransform.ScreenRect;
        if (r.Width < 0.5f || r.Height < 0.5f)
        {
            return false;
        }

        // The raycast may hit a part, such as a label on a button, so climb to the nearest
        // ancestor that handles presses. Only that one gets the press, and the answer is whether
        // it is this object.
        for (var hit = host.Ui.Raycast(r.Center)?.GameObject; hit is not null; hit = hit.Parent)
        {
            if (HasPressHandler(hit))
            {
                return hit == o;
            }
        }

        return false;
    }

    private static bool HasPressHandler(GameObject o)
    {
        foreach (var c in o.Components)
        {
            // The enabled check applies to both handler kinds, because "or" joins the two types
            // inside the pattern.
            if (c is Input.IPointerClickHandler or Input.IPointerDownHandler && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private static double Round(float v) => Math.Round(v, 2);

    public static string ToJson(GameHost host) =>
        Build(host).ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>Writes the dump to a file; failures are logged.</summary>
    public static bool Write(GameHost host, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(full, ToJson(host));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[SceneDump] Dump written to {full}."));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only file and path errors end up here as false; an exception from building the dump
            // itself passes through to the caller.
            Log.Error($"[SceneDump] Cannot write {path}: {e.Message}");
            return false;
        }
    }
}
