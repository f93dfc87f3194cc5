using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Settings;

/// <summary>The settings page's own keyboard and gamepad focus, where no screen-wide one reaches it (the play screen).</summary>
public sealed class SettingsFocus : FocusNavigator
{
    public SettingsUI? settings;

    protected override bool TakesKeys => settings is { IsOpen: true };

    /// <summary>The page closes itself on Esc and B.</summary>
    public override void Back()
    {
    }
}
