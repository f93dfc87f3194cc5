using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>One graphic of the last layout pass, in draw order, with the state it inherited.</summary>
internal struct DrawItem
{
    public Graphic Graphic;
    public float Alpha;
    public bool HasClip;
    public Rect Clip;
    public bool BlocksRaycasts;
}
