using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Stats;

public static class StatsPanelBuilder
{
    public static GameObject Build(GameObject views) => UiFactory.Stretched(views, "StatsPanel");
}
