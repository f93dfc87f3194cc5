using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Daily;

public static class DailyPanelBuilder
{
    public static GameObject Build(GameObject views) => UiFactory.Stretched(views, "DailyPanel");
}
