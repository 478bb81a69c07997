-- Logs in, turns the figure and picks an outfit with the real mouse, and stays on the start screen. Run it in a
-- 1280 x 720 window under xvfb-run as:
-- ./play.sh --script tests/play/start_screen.lua --screenshot start.png
require "start_clicks"(false)
