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

        public IEnumerable<FP_Button> Buttons()
        {
            foreach (var b in new[] { teaseButton, jumpButton, crouchButton, shotButton, shotButton2, aimButton, reloadButton, holdButton, interactButton, nextButton, prevButton })
                if (b) yield return b!;
        }
    }
}
