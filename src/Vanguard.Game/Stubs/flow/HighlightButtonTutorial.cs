using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Economy;

// Stand-in until the button highlight is built: waits for the button's first click.
public class HighlightButtonTutorial : Component
{
    public Button? button;

    public bool Waiting { get; private set; }

    public void HighlightButton(Action OnComplete)
    {
        Waiting = true;
        if (button == null)
        {
            return;
        }

        void Clicked()
        {
            button.Clicked -= Clicked;
            Waiting = false;
            OnComplete();
        }

        button.Clicked += Clicked;
    }
}
