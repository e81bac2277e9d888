namespace Lurkwood.PopupWindows;

/// <summary>The contact window: the developer's address and a button that starts a mail to it.</summary>
public sealed class PWContactDevelopers : PWAbstract
{
    public Text? txtAddress;
    public Button? btnWrite;

    public override string LocalizationKeyTitle => "contact_devs_title";

    protected override void LateAwake()
    {
        base.LateAwake();
        if (txtAddress is not null) txtAddress.text = GameData.AppInfo.EmailDeveloper;
        btnWrite?.onClick.AddListener(() =>
        {
            if (!IsActive || string.IsNullOrEmpty(GameData.AppInfo.EmailDeveloper)) return;
            PWManager.PlaySoundClick();
            LinkNotice.Open("mailto:" + GameData.AppInfo.EmailDeveloper);
        });
    }
}
