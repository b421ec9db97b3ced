namespace Vanguard.Engine.UI;

/// <summary>The element became the selected one (it takes the keyboard: text fields).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
