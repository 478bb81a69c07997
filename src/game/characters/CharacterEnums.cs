namespace Brask.Game;

public enum PostureState { Stand, Crouch, Prone, Wound, Drive, Ride, Parachute, Swim, Die, Leave }

/// <summary>The class of movement that a gun's spread goes by.</summary>
public enum MoveState { Stand, Walk, Run, Jump }

/// <summary>How a character holds its gun.</summary>
public enum AimingState { Invalid = -1, Stand, Aim, ADS }

public enum BodyPart { Head, Body, Hand, Leg }

public enum HitActionType { Character, Tank }

/// <summary>The values of the animator's "WeaponType".</summary>
public enum WeaponType { Unarmed, Gun, Missile, Melee }

public enum ClothThickness { Low, Medium, High }

internal static class Postures
{
    /// <summary>The postures in which a character is on its own feet or belly, and can aim.</summary>
    public static bool IsOnFoot(this PostureState posture) => posture <= PostureState.Prone;

    /// <summary>The postures in which something else moves the body.</summary>
    public static bool IsCarried(this PostureState posture) => posture is PostureState.Drive or PostureState.Ride or PostureState.Parachute;
}
