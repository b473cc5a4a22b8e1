namespace Engine.Animation;

/// <summary>If / IfNot test a bool or trigger; Greater / Less a float or int; Equals / NotEqual an int.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition; all of a transition's conditions must hold.</summary>
public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);
