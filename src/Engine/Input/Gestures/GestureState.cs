namespace Engine.Input.Gestures;

/// <summary>
/// States a gesture recogniser reports. A continuous gesture (pan) goes Possible → Began → Executing* → Ended;
/// a discrete one (tap) goes Possible → Ended. A gesture that cannot complete reports Failed. After Ended or
/// Failed a recogniser is back in Possible for the next touch (reported states are read during the report).
/// EndPending belongs to the state set for recognisers that must wait on another gesture before ending;
/// the pan and tap recognisers here never report it.
/// In the game's joystick terms: Began is e_Action.BEGAN, Executing is EXECUTING, Ended is ENDED.
/// </summary>
public enum GestureState
{
    Possible,
    Began,
    Executing,
    Ended,
    EndPending,
    Failed,
}
