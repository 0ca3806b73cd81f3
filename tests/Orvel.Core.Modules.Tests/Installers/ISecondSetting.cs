/*
 * Declares an interface without members, so only its type identity matters.
 */
namespace Orvel.Core.Modules.Tests.Installers;

internal interface ISecondSetting;
