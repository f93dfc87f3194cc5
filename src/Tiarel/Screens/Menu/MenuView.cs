namespace Tiarel.Screens.Menu;

/// <summary>The four views of the menu scene; exactly one is shown.</summary>
public enum MenuView
{
    Home,
    Levels,
    Daily,
    Stats,
}
