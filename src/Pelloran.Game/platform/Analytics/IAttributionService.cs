namespace Pelloran.Game.Platform;

/// <summary>The install-attribution service. It calls its receiver back on the main thread.</summary>
public interface IAttributionService
{
    /// <param name="developerKey">A secret: never logged.</param>
    void Init(string developerKey, string? appId, IAttributionReceiver receiver);

    void Start();

    /// <summary>Writes a line to the service's own log.</summary>
    void Log(string method, string text);
}

/// <summary>What the attribution service reports: conversion data, its failure, an app open through a link, and an attribution failure.</summary>
public interface IAttributionReceiver
{
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string message);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string message);
}
