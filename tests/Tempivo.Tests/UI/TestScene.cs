/*
 * Gives tests a concrete BaseScene to add as a component, with nothing of its own.
 */
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class TestScene : BaseScene
{
}
