using System.Text.Json.Nodes;

namespace Tiarel.Engine.Automation;

/// <summary>A component that adds its own state to its object's entry in a scene dump.</summary>
public interface IDumpState
{
    void WriteState(JsonObject state);
}
