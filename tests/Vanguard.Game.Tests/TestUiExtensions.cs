using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tests;

public static class TestUiExtensions
{
    /// <summary>The screen centre of an element (for feeding the pointer).</summary>
    public static Vector2 AsRectCenter(this Component element) => element.AsRect().ScreenRect.Center;

    public static Vector2 AsRectPosition(this Transform element) => ((RectTransform)element).AnchoredPosition;
}
