using System.Net;
using System.Net.Sockets;

namespace Bramblecup.Server.Limits;

/// <summary>
/// The block of addresses one network typically holds: an IPv4 /24, an IPv6 /48 (what a site is given; a home
/// line gets a /56 or /64 of it). A flood from a few addresses spends its own block's budget and no one else's.
/// </summary>
internal static class AddressRanges
{
    public const int IPV4_PREFIX_BYTES = 3;
    public const int IPV6_PREFIX_BYTES = 6;

    /// <summary>The range's name, such as "203.0.113.0/24"; null when the address is unknown.</summary>
    public static string? Of(IPAddress? address)
    {
        if (address is null)
        {
            return null;
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        var bytes = address.GetAddressBytes();
        var (keep, bits) = address.AddressFamily == AddressFamily.InterNetwork
            ? (IPV4_PREFIX_BYTES, IPV4_PREFIX_BYTES * 8)
            : (IPV6_PREFIX_BYTES, IPV6_PREFIX_BYTES * 8);
        Array.Clear(bytes, keep, bytes.Length - keep);
        return $"{new IPAddress(bytes)}/{bits}";
    }
}
