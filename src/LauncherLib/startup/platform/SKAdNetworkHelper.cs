/// <summary>
/// The ad-network attribution layer. The desktop has no such service: conversion values and the
/// registration go nowhere, and the operating-system test for it answers false.
/// </summary>
public static class SKAdNetworkHelper
{
    /// <summary>Whether the ad-network attribution of the mobile system is available; never on the desktop.</summary>
    public static bool IOSOver14 => false;

    public static void UpdateConversionValue(int value)
    {
    }

    public static void RegisterAppForAdNetworkAttribution()
    {
    }
}
