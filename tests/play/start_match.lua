-- Logs in, turns the figure and picks an outfit with the real mouse, then presses Enter, waits for the airplane and
-- jumps from it with Space. Run it in a 1280 x 720 window under xvfb-run as:
-- ./play.sh --script tests/play/start_match.lua --screenshot aboard.png
require "start_clicks"(true)
