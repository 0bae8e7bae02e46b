namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>A full-screen copy from one target to another, through a material's first pass or plainly when it has none.</summary>
public readonly record struct PostProcessBlit(RenderTargetHandle From, RenderTargetHandle To, PostProcessMaterial? Material);
