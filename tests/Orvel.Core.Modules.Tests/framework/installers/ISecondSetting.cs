/*
 * A marker interface without members, used as a second binding key for ProbeSettings.
 */
namespace Orvel.Core.Modules.Tests.Framework.Installers;

internal interface ISecondSetting;
