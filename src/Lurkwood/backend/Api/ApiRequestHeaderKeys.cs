/*
 * Supplies the header names under which ApiManager.BuildMessage sends credentials, OS and version.
 */
namespace Lurkwood;

public static class ApiRequestHeaderKeys
{
    public const string USER_ID = "uid";
    public const string USER_TOKEN = "authorization";
    public const string OS = "os";
    public const string VERSION = "ver";
}
