namespace Velkaro.Game;
