/*
 * Lets scripts work a UI object by sending it one pointer event, chosen from the number given and
 * the button components it carries.
 */
using Brask.UI;

namespace Brask.Script;

public static partial class Utility
{
    private const int AnyButton = -1, PressDown = 2, PressUp = 3, StateUp = 4;

    /// <summary>
    /// Plays a pointer event on an object: -1 whatever works its button, 2 and 3 press and release, 4 toggles a state.
    /// </summary>
    public static void ExecuteUIEvents(SceneObject? go, int nType)
    {
        if (!go.Exists())
            return;
        bool Has<T>() where T : class => go.GetComponent<T>() is not null;
        void Click() => UiEvents.Send<IPointerClick>(go, new(), static (handler, pointer) => handler.OnPointerClick(pointer));
        void Down() => UiEvents.Send<IPointerDown>(go, new(), static (handler, pointer) => handler.OnPointerDown(pointer));
        void Up() => UiEvents.Send<IPointerUp>(go, new(), static (handler, pointer) => handler.OnPointerUp(pointer));

        // Only the first match runs, so the order matters: -1 on an object with both Button and
        // PressButton clicks and sends no press. A guard covers both numbers of its case, so 2
        // without a PressButton does nothing.
        switch (nType)
        {
            case AnyButton when Has<Button>(): Click(); break;
            case AnyButton or PressDown when Has<PressButton>(): Down(); break;
            case AnyButton when Has<Toggle>(): Click(); break;
            case AnyButton or StateUp when Has<StateButton>(): Up(); break;
            case PressUp when Has<PressButton>(): Up(); break;
        }
    }
}
