namespace Lurkwood;

public sealed partial class Input
{
    /// <summary>The widgets a panel reads; any may be missing.</summary>
    [Serializable]
    public sealed class Inputs
    {
        public FP_SpawnedJoystick? moveSpawnedJoystick;
        public FP_Joystick? moveJoystick;
        public FP_Lookpad? lookPad;
        public FP_Button? teaseButton;
        public FP_Button? jumpButton;
        public FP_Button? crouchButton;
        public FP_Button? shotButton;
        public FP_Button? shotButton2;
        public FP_Button? aimButton;
        public FP_Button? reloadButton;
        public FP_Button? holdButton;
        public FP_Button? interactButton;
        /// <summary>The take-shape prompt, shown while a prop aims at a shape: it takes the shape as the interact button does.</summary>
        public FP_Button? takeShapeButton;
        public FP_Button? nextButton;
        public FP_Button? prevButton;

        public FP_SpawnedJoystick? MoveSpawnedJoystick
        {
            get
            {
                if (!moveSpawnedJoystick && moveJoystick is FP_SpawnedJoystick spawned) moveSpawnedJoystick = spawned;
                return moveSpawnedJoystick ? moveSpawnedJoystick : null;
            }
        }

        /// <summary>The most buttons <see cref="Buttons"/> gives.</summary>
        public const int ButtonCount = 12;

        /// <summary>The buttons present, into a list the caller keeps: the keys drive them every frame.</summary>
        public void Buttons(List<FP_Button> into)
        {
            into.Clear();
            Add(into, teaseButton);
            Add(into, jumpButton);
            Add(into, crouchButton);
            Add(into, shotButton);
            Add(into, shotButton2);
            Add(into, aimButton);
            Add(into, reloadButton);
            Add(into, holdButton);
            Add(into, interactButton);
            Add(into, takeShapeButton);
            Add(into, nextButton);
            Add(into, prevButton);
        }

        static void Add(List<FP_Button> into, FP_Button? button)
        {
            if (button) into.Add(button!);
        }
    }
}
