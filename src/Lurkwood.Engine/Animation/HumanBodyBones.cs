namespace Lurkwood.Engine;

/// <summary>
/// Body bones found by part name: the name without spaces, '_' or '-' and ignoring case is the bone's name
/// ("RightUpperArm", "right_upper_arm") or, for sided bones, the rest followed by the side or its initial
/// ("upper_arm_right", "upper_arm_r").
/// </summary>
public enum HumanBodyBones
{
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    Neck = 9,
    Head = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
    LeftEye = 21,
    RightEye = 22,
    UpperChest = 54,
    LastBone = 55,
}
