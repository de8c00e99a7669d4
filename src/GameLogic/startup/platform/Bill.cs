/*
 * Carries an order's values as plain mutable fields without checking them, and gives a short text
 * form of four of them.
 */
using System.Globalization;

/// <summary>One purchase order handed to a store channel.</summary>
public sealed class Bill
{
    public long userId;
    public int gid;
    public int mojo;
    public double price;
    public string OrderId = string.Empty;
    public string ProductId = string.Empty;
    public string ProductName = string.Empty;
    public string ExtData = string.Empty;
    public string partnerId = string.Empty;
    public string prepayId = string.Empty;
    public string nonceStr = string.Empty;
    public string timeStamp = string.Empty;
    public string sign = string.Empty;

    /// <summary>
    /// The invariant culture keeps the price's decimal point: 7, 2, "A1" and 4.99 give
    /// "7:2:A1:4.99".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}", userId, gid, OrderId, price);
}
