using System.Globalization;

namespace Lurkwood;

/// <summary>One purchase answer: the result code, the product id it names and the hash of the request it answers.</summary>
public readonly record struct ResponseOfPurchaseData(ResponseOfPurchaseType Type, int Id, string? RequestHash = null)
{
    /// <summary>Null when the answer names no product id.</summary>
    public static ResponseOfPurchaseData? From(ApiManager.IRequestOfGuarant answer)
    {
        if (answer.Error is { } error)
            return TryId(error.RawData, out var failed) ? new ResponseOfPurchaseData((ResponseOfPurchaseType)error.Code, failed, answer.RequestHash) : null;
        if (answer.ResponseObjectType != ApiManager.ResponseObjectType.String || answer.Data is not string text) return null;
        return TryId(text, out var id) ? new ResponseOfPurchaseData(ResponseOfPurchaseType.Success, id, answer.RequestHash) : null;
    }

    private static bool TryId(string? text, out int id) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
}
