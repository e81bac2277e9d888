/*
 * Carries the raw version numbers, where -1 marks one the answer left out, beside optional full
 * version records.
 */
namespace Lurkwood;

/// <summary>The version block of the app-run answer.</summary>
public sealed class AppVersionContainer : ResponseObject
{
    public int major = -1;
    public int minor = -1;
    public int patch = -1;
    public AppVersion? min;
    public AppVersion? actual;
    public string changelog = "";
    public string update_notice = "";
    public PhotonConnectionConfig? pcc;
}
